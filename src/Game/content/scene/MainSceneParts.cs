using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Everything the main scene was built from, step by step, for tools and tests to reach without searching.</summary>
public sealed record MainSceneParts(
    CameraParts Camera,
    FlowParts Flow,
    FadeManager Fader,
    Canvas Hud,
    PlayerParts Player,
    FeedbackParts Feedback,
    WaveHudParts WaveHud,
    PanelParts Panels,
    CelebrationParts Celebration,
    CameraEffectsParts CameraEffects,
    Button StartButton,
    GameObject DevTools);
