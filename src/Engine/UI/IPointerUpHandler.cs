namespace Stockade.Engine;

/// <summary>A UI component told when a finger that went down on it lifts, wherever it is.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called with the finger's press.</summary>
    void OnPointerUp(PointerEventData eventData);
}
