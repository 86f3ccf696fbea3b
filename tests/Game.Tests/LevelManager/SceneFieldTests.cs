/*
 * Checks that a scene field converts to its scene name after both serialization callbacks have
 * run, and that a null name, a default field and even a null reference convert to an empty string
 * instead of throwing.
 */
using Quorvel.LevelManager;

namespace Stockade.Game.Tests.LevelManager;

public class SceneFieldTests
{
    [Theory]
    [InlineData("Main", "Main")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_scene_field_reads_as_its_name_and_keeps_it_through_serialization(string? name, string expected)
    {
        var field = new SceneField(name);
        field.OnBeforeSerialize();
        field.OnAfterDeserialize();
        string read = field;
        Assert.Equal(expected, read);
    }

    [Fact]
    public void An_empty_or_missing_field_reads_as_no_name()
    {
        string fresh = new SceneField();
        SceneField? missing = null;
        string none = missing;
        Assert.Equal(string.Empty, fresh);
        Assert.Equal(string.Empty, none);
    }
}
