/*
 * Tests random choice from a list, including whether it advances the shared generator, since an
 * extra draw would shift later seeded results.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

// Scene utilities: random.
public partial class SceneUtilitiesTests
{
    [Fact]
    public void Random_element_of_one_item_takes_no_draw()
    {
        GameRandom.Seed(3);
        var before = GameRandom.State;
        Assert.Equal("only", SceneUtilities.RandomElement(new[] { "only" }));
        Assert.Equal(before, GameRandom.State);
        // A null or empty list gives null for a reference type instead of throwing.
        Assert.Null(SceneUtilities.RandomElement<string>(null));
        Assert.Null(SceneUtilities.RandomElement(Array.Empty<string>()));

        // The fixed seed makes these 100 draws repeatable, so the check can't fail by chance.
        var seen = new HashSet<int>();
        for (var i = 0; i < 100; i++)
        {
            seen.Add(SceneUtilities.RandomElement(new[] { 1, 2, 3 }));
        }

        Assert.Equal([1, 2, 3], seen.Order());
        Assert.NotEqual(before, GameRandom.State);
    }
}
