/*
 * Holds two unrelated behaviours for the component tests, Tuning having fields and a property to
 * copy.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

public partial class SceneUtilitiesTests
{
    private sealed class Tuning : Behaviour
    {
        public float speed;
        public string label = "";

        public int Count { get; set; }
    }

    private sealed class OtherTuning : Behaviour
    {
    }
}
