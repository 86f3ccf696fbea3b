using Stockade.Engine;

/// <summary>A feedback template registered under an id.</summary>
[Serializable]
public sealed class FeedbackType
{
    /// <summary>The id the template is requested by.</summary>
    public string id = "";

    /// <summary>The template to instantiate.</summary>
    public Template<FeedbackElement>? feedbackElement;
}
