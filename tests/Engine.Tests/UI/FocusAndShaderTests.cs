/*
 * Covers how window focus changes surface per frame, and how a material's shader and float values
 * survive cloning. Focus is requested through SetFocused but read after world.Tick, while the
 * material test needs no world at all.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.UI;

public class FocusAndShaderTests
{
    [Fact]
    public void Focus_changes_show_for_exactly_the_frame_they_happen_in()
    {
        var world = TestWorld.Create();
        var focus = world.Focus;
        world.Tick(1f / 60f);
        Assert.True(focus.HasFocus);
        Assert.False(focus.LostThisFrame);

        focus.SetFocused(false);
        // The request waits for the next Tick, so code within one frame sees a single steady focus
        // state.
        Assert.True(focus.HasFocus);
        world.Tick(1f / 60f);
        Assert.Equal((false, true, false), (focus.HasFocus, focus.LostThisFrame, focus.GainedThisFrame));
        world.Tick(1f / 60f);
        // The lost flag lasts one frame; the state itself stays.
        Assert.Equal((false, false, false), (focus.HasFocus, focus.LostThisFrame, focus.GainedThisFrame));
        focus.SetFocused(true);
        world.Tick(1f / 60f);
        Assert.Equal((true, false, true), (focus.HasFocus, focus.LostThisFrame, focus.GainedThisFrame));
    }

    [Fact]
    public void A_materials_shader_and_progress_travel_with_its_copies_and_stay_their_own()
    {
        var source = new Material(Color.White, "fade") { Shader = BuiltinShaders.ProgressFade };
        source.SetFloat(BuiltinShaders.ProgressProperty, 0.5f);
        var copy = source.Clone();
        Assert.Equal(BuiltinShaders.ProgressFade, copy.Shader);
        Assert.Equal(0.5f, copy.GetFloat(BuiltinShaders.ProgressProperty));
        // Changing the copy after cloning shows that it shares neither its float values nor its
        // shader with the source.
        copy.SetFloat(BuiltinShaders.ProgressProperty, 1f);
        copy.Shader = null;
        Assert.Equal(0.5f, source.GetFloat(BuiltinShaders.ProgressProperty));
        Assert.True(BuiltinShaders.IsKnown(source.Shader));
        Assert.False(BuiltinShaders.IsKnown("Nope/Missing"));
    }
}
