namespace Stockade.Engine;

/// <summary>A UI component told when a finger went down and up on it.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called with the finger's press.</summary>
    void OnPointerClick(PointerEventData eventData);
}
