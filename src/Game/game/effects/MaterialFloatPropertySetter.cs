using Stockade.Engine;

/// <summary>Sets one float property of one renderer's material, at once or animated with an ease.</summary>
public class MaterialFloatPropertySetter : Behaviour
{
    /// <summary>The material property.</summary>
    public string propertyName = string.Empty;

    /// <summary>Seconds an animated change takes.</summary>
    public float duration = 1f;

    /// <summary>The ease of an animated change.</summary>
    public Ease ease = Ease.OutQuad;

    /// <summary>The renderer whose material is written.</summary>
    public MeshRenderer? renderer;

    /// <summary>Invoked when an animated change completes.</summary>
    public CallbackList? onComplete = new();

    private Action? _completed;

    /// <summary>Sets the float at once.</summary>
    public void SetFloat(float value)
    {
        if (renderer.IsAlive())
        {
            RendererMaterials.Own(renderer).SetFloat(propertyName, value);
        }
    }

    /// <summary>Animates the float from its current value to <paramref name="toValue"/>, then invokes <see cref="onComplete"/>.</summary>
    public void SetFloatTween(float toValue)
    {
        if (!renderer.IsAlive())
        {
            DevLog.Warning($"MaterialFloatPropertySetter '{Name}': no renderer is set; '{propertyName}' is not animated.", this);
            return;
        }

        _completed ??= () => onComplete?.Invoke();
        RendererMaterials.Own(renderer).TweenFloat(propertyName, toValue, duration).SetEase(ease).SetLink(this).OnComplete(_completed);
    }
}
