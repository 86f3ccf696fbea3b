namespace Stockade.Engine;

/// <summary>The sprites a sprite-swap button shows per state; a null sprite keeps the image's own sprite. Copy with <c>with</c>.</summary>
public readonly record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite);
