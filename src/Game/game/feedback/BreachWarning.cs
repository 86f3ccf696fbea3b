using System.Numerics;
using Quorvel.Managers;
using Stockade.Engine;

namespace Stockade.Game.Feedback;

/// <summary>
/// The stakes, on the screen: a red edge that pulses when a wall falls or an enemy gets inside the shelter (the
/// enemy inside is also heard and felt), and a pointer at the screen's edge toward the weakest wall under attack
/// while that wall is out of view.
/// </summary>
public sealed class BreachWarning : Behaviour
{
    /// <summary>Seconds the red edge takes to fade after a breach.</summary>
    public const float PulseTime = 0.9f;

    /// <summary>The level's shelter object, set by each level as it is built.</summary>
    public SharedObject? shelterObject;

    /// <summary>The level's wave controller object.</summary>
    public SharedObject? waveObject;

    /// <summary>True while the day's fight runs.</summary>
    public SharedBool? isGameStarted;

    /// <summary>The red edge's pieces, faded together.</summary>
    public List<Image> edge = [];

    /// <summary>The pointer toward a wall out of view; its sprite points to the right.</summary>
    public RectTransform? pointer;

    /// <summary>The canvas the pointer moves on.</summary>
    public RectTransform? canvasRect;

    /// <summary>Raised with a haptic pattern for an enemy inside (the vibration setting decides whether it is felt).</summary>
    public IntSignal? vibrate;

    /// <summary>Raised with the sound of an enemy inside.</summary>
    public SoundSetSignal? playSound;

    /// <summary>The sound of an enemy inside.</summary>
    public SoundSet? breachSound;

    /// <summary>The edge's colour at the pulse's height.</summary>
    public Color color = new(0.9f, 0.33f, 0.24f, 0.75f);

    private Shelter? _shelter;
    private GameObject? _shelterFrom;
    private EnemyWaveController? _wave;
    private GameObject? _waveFrom;
    private float _pulse;
    private bool _enemyInside;

    /// <summary>How strong the red edge is now, from 1 at a breach down to 0.</summary>
    public float Pulse => _pulse;

    /// <summary>Whether an enemy stood inside the shelter at the last frame.</summary>
    public bool EnemyInside => _enemyInside;

    /// <summary>The wall the pointer shows now, or null when it is hidden.</summary>
    public Wall? Pointed { get; private set; }

    /// <summary>Starts a pulse of the red edge (a wall fell, an enemy got in).</summary>
    public void Breach() => _pulse = 1f;

    /// <inheritdoc />
    protected override void Update()
    {
        var shelter = Resolve(shelterObject, ref _shelterFrom, ref _shelter);
        var wave = Resolve(waveObject, ref _waveFrom, ref _wave);
        var fight = isGameStarted?.Value == true && shelter is not null;

        var inside = fight && wave is not null && AnyInside(shelter!, wave);
        if (inside && !_enemyInside)
        {
            Breach();
            if (breachSound is not null)
            {
                playSound?.Raise(breachSound);
            }

            vibrate?.Raise((int)HapticPattern.Warning);
        }

        _enemyInside = inside;
        _pulse = MathF.Max(0f, _pulse - Time.DeltaTime / PulseTime);
        foreach (var piece in edge)
        {
            piece.Color = color.WithAlpha(color.A * _pulse);
            piece.GameObject.SetActive(_pulse > 0f);
        }

        Point(fight ? Weakest(shelter!) : null);
    }

    private static bool AnyInside(Shelter shelter, EnemyWaveController wave)
    {
        var centre = shelter.Transform.Position;
        var radius = float.MaxValue;
        foreach (var wall in shelter.ShelterWalls)
        {
            if (wall is not null)
            {
                radius = MathF.Min(radius, Flat(wall.Transform.Position - centre));
            }
        }

        // Well inside the ring, not an enemy beating a wall from outside.
        radius *= 0.8f;
        foreach (var enemy in wave.spawnedEnemies)
        {
            if (enemy.IsAlive() && !enemy.dying && Flat(enemy.Transform.Position - centre) < radius)
            {
                return true;
            }
        }

        return false;
    }

    // The wall going down fastest: the lowest health among walls struck and still counted.
    private static Wall? Weakest(Shelter shelter)
    {
        Wall? weakest = null;
        foreach (var wall in shelter.ShelterWalls)
        {
            if (wall is null || wall.CurrentState == WallState.Full || wall.currentHealth >= wall.maxHealth)
            {
                continue;
            }

            if (weakest is null || wall.currentHealth < weakest.currentHealth)
            {
                weakest = wall;
            }
        }

        return weakest;
    }

    private void Point(Wall? wall)
    {
        Pointed = null;
        var camera = Camera.MainOf(World);
        if (pointer is null || canvasRect is null || wall is null || camera is null)
        {
            pointer?.GameObject.SetActive(false);
            return;
        }

        var s = camera.WorldToScreenPoint(wall.Transform.Position + Vector3.UnitY);
        var onScreen = s.Z > 0f && s.X >= 0f && s.X <= camera.PixelWidth && s.Y >= 0f && s.Y <= camera.PixelHeight;
        if (onScreen)
        {
            pointer.GameObject.SetActive(false);
            return;
        }

        // Behind the camera the projection mirrors: turn it round so the pointer still leads the right way.
        var centre = new Vector2(camera.PixelWidth * 0.5f, camera.PixelHeight * 0.5f);
        var direction = new Vector2(s.X, s.Y) - centre;
        if (s.Z <= 0f)
        {
            direction = -direction;
        }

        if (direction.LengthSquared() < 1e-6f)
        {
            direction = Vector2.UnitY;
        }

        UISystem.ScreenPointToLocalPointInRectangle(canvasRect, centre, null, out var middle);
        var rect = canvasRect.Rect;
        var half = new Vector2(rect.Width * 0.5f - 90f, rect.Height * 0.5f - 160f);
        var unit = Vector2.Normalize(direction);
        var reach = MathF.Min(MathF.Abs(unit.X) > 1e-4f ? half.X / MathF.Abs(unit.X) : float.MaxValue, MathF.Abs(unit.Y) > 1e-4f ? half.Y / MathF.Abs(unit.Y) : float.MaxValue);
        pointer.AnchoredPosition = middle + unit * reach;
        pointer.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(unit.Y, unit.X));
        pointer.GameObject.SetActive(true);
        Pointed = wall;
    }

    private static T? Resolve<T>(SharedObject? source, ref GameObject? from, ref T? found) where T : Component
    {
        var value = source?.Value;
        if (!ReferenceEquals(value, from))
        {
            from = value;
            found = value.IsAlive() ? value!.GetComponent<T>() : null;
        }

        return found.IsAlive() ? found : null;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
