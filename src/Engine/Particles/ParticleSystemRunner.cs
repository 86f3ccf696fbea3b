namespace Stockade.Engine;

/// <summary>Simulates every enabled particle effect once per frame in the update phase; the backend reads their live particles to draw.</summary>
public sealed class ParticleSystemRunner : WorldSystem
{
    private readonly StepList<ParticleEffect> _effects = new();
    private readonly List<ParticleEffect> _drawList = new();

    /// <summary>Its place in the frame: see <see cref="FrameOrder"/>.</summary>
    public override int Order => FrameOrder.Particles;

    /// <summary>How many effects are registered (enabled and active).</summary>
    public int EffectCount => _effects.Count;

    /// <summary>The enabled effects that have live particles now, for drawing; refilled each frame.</summary>
    public IReadOnlyList<ParticleEffect> Visible => _drawList;

    internal void Register(ParticleEffect effect) => _effects.Add(effect);

    internal void Unregister(ParticleEffect effect) => _effects.Remove(effect);

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        _drawList.Clear();
        _effects.BeginWalk();
        try
        {
            for (var i = 0; i < _effects.SlotCount; i++)
            {
                var e = _effects.LiveAt(i);
                if (e is null)
                {
                    continue;
                }

                try
                {
                    e.Step(dt);
                }
                catch (Exception ex) when (World.CatchExceptions)
                {
                    Log.Exception(ex, e);
                }

                if (e.ParticleCount > 0)
                {
                    _drawList.Add(e);
                }
            }
        }
        finally
        {
            _effects.EndWalk();
        }
    }
}
