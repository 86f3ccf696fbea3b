using System.Numerics;

namespace Stockade.Engine;

/// <summary>One pooled tween: what it drives, its timing and its place in the per-target chain.</summary>
internal sealed class TweenRecord
{
    public int Generation = 1;
    public bool Alive;
    public bool Started;
    public bool Backward;
    public bool RealTime;
    public bool FadeOut;
    public TweenKind Kind;
    public int Axis;
    public int CreatedFrame;

    public object? Target;
    public EngineObject? Link;
    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public IFillTarget? FillTarget;
    public Material? Material;
    public string? Property;
    public Action<float>? Setter;
    public Action? OnComplete;
    public IEasingCurve? Curve;

    // Colours, quaternions and positions all fit a 4-vector, so one pair serves every kind.
    public Vector4 From;
    public Vector4 To;

    public float Duration;
    public float DelayLeft;
    public float Time;
    public int Loops;
    public int LoopsDone;
    public LoopType LoopType;
    public Ease Ease;

    public int Vibrato;
    public float Randomness;
    public uint Seed;

    public int PrevSameTarget = -1;
    public int NextSameTarget = -1;

    /// <summary>Drops every reference so a pooled record keeps nothing alive.</summary>
    public void Clear()
    {
        Alive = false;
        Started = false;
        Backward = false;
        Target = null;
        Link = null;
        Transform = null;
        ColorTarget = null;
        FillTarget = null;
        Material = null;
        Property = null;
        Setter = null;
        OnComplete = null;
        Curve = null;
        PrevSameTarget = -1;
        NextSameTarget = -1;
    }
}
