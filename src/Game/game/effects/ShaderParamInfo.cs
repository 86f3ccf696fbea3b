namespace Quorvel;

/// <summary>A named material transition edited in a shader animator's list; the float form gives it behaviour.</summary>
public class ShaderParamInfo<T>
{
    /// <summary>The material property, and the transition's name.</summary>
    public string param = string.Empty;

    /// <summary>Not read by the float form.</summary>
    public float duration = 1f;

    /// <summary>The value the transition starts from when it is reset.</summary>
    public T initialValue = default!;

    /// <summary>The value at which the transition ends.</summary>
    public T finalValue = default!;

    /// <summary>The value written to the materials.</summary>
    protected T currentValue = default!;

    /// <summary>True once the transition has reached its end.</summary>
    public virtual bool IsCompleted => false;

    /// <summary>The value written to the materials.</summary>
    public virtual T CurrentValue => currentValue;

    /// <summary>Resets the transition.</summary>
    public virtual void Start()
    {
    }

    /// <summary>Advances the transition.</summary>
    public virtual void Update(float value)
    {
    }
}
