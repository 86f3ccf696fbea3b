namespace Stockade.Game.Content;

/// <summary>The floating feedback's manager and the HUD's log counter.</summary>
public sealed record FeedbackParts(VisualFeedbackManager Manager, NumberCounter LogCounter);
