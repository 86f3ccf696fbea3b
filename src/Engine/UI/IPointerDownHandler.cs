namespace Stockade.Engine;

/// <summary>A UI component told when a finger went down on it.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called with the finger's press.</summary>
    void OnPointerDown(PointerEventData eventData);
}
