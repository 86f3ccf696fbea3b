/*
 * Tests boolean settings kept as integers in the world's store, where 1 means true.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

// Scene utilities: settings.
public partial class SceneUtilitiesTests
{
    [Fact]
    public void Settings_flags_read_their_default_when_absent_and_only_one_reads_as_true()
    {
        var world = TestWorld.Create();
        Assert.True(SceneUtilities.SettingsGetBool("audioON", true));
        Assert.False(SceneUtilities.SettingsGetBool("audioON", false));

        // A stored 2 is present, so the default of true is ignored and the result is false.
        world.Store.SetInt("audioON", 2);
        Assert.False(SceneUtilities.SettingsGetBool("audioON", true));

        SceneUtilities.SettingsSetBool("vibrationON", false);
        // The fallback of 9 tells a stored 0 from a missing key.
        Assert.Equal(0, world.Store.GetInt("vibrationON", 9));
        SceneUtilities.SettingsSetBool("vibrationON", true);
        Assert.True(SceneUtilities.SettingsGetBool("vibrationON", false));
    }
}
