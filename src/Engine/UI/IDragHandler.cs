namespace Stockade.Engine;

/// <summary>A UI component told each frame a finger that went down on it moves.</summary>
public interface IDragHandler
{
    /// <summary>Called with the finger's press after it moved.</summary>
    void OnDrag(PointerEventData eventData);
}
