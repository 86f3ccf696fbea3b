using System.Numerics;
using Stockade.Engine;

/// <summary>
/// Draws the flight path of a projectile launched from this object at <see cref="speed"/> and <see cref="angle"/>
/// under the scene's gravity: as a line through the points and as a row of dots that fade along it.
/// </summary>
public class Trajectory : Behaviour
{
    /// <summary>Number of segments; the arc has this many plus one points.</summary>
    public int resolution = 10;

    /// <summary>Launch speed in world units per second.</summary>
    public float speed = 10f;

    /// <summary>Elevation above the horizontal, in degrees.</summary>
    public float angle = 30f;

    /// <summary>Not read; kept for scene wiring.</summary>
    public Transform? target;

    /// <summary>Draws the points; its enabled flag is the visibility switch.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>Master switch: while false nothing is computed or hidden.</summary>
    public bool isTrajectoryVisible;

    /// <summary>Opacity lost from one dot to the next.</summary>
    public SharedFloat? deltaTransparencyTrajectory;

    /// <summary>The lowest opacity a dot reaches.</summary>
    public SharedFloat? maxTransparencyTrajectory;

    /// <summary>Uniform scale of each dot.</summary>
    public SharedFloat? dotRadiusTrajectory;

    /// <summary>The dots made so far, reused every frame.</summary>
    public List<GameObject> dotsGO = new();

    /// <summary>The dot; it carries a mesh renderer whose colour's alpha fades.</summary>
    public Template? dotTemplate;

    private Vector3[] _points = new Vector3[11];
    private bool _warnedResolution;
    private bool _warnedGravity;
    private bool _warnedDot;

    /// <summary>The launch velocity for the current speed and angle, in world axes (it does not follow the object's rotation).</summary>
    public Vector3 GetLaunchVelocity()
    {
        // Straight from the angle: building it from the range would normalise a zero vector at angle 0.
        var theta = angle * Mathx.Deg2Rad;
        return speed * new Vector3(0f, MathF.Sin(theta), MathF.Cos(theta));
    }

    /// <summary>Switches the line on while the trajectory is meant to be visible, off otherwise.</summary>
    public void ShowTrajectory()
    {
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = isTrajectoryVisible;
        }
    }

    /// <summary>Switches the line off (the dots follow on the next frame).</summary>
    public void HideTrajectory()
    {
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The line renderer is required beside it.
        if (GetComponent<LineRenderer>() is null)
        {
            GameObject.AddComponent<LineRenderer>();
        }
    }

    /// <inheritdoc />
    protected override void Start() => lineRenderer ??= GetComponent<LineRenderer>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isTrajectoryVisible || lineRenderer is null)
        {
            return;
        }

        if (lineRenderer.Enabled)
        {
            RenderArc(speed, angle, resolution);
            return;
        }

        for (var i = 0; i < dotsGO.Count; i++)
        {
            if (dotsGO[i].IsAlive())
            {
                dotsGO[i].SetActive(false);
            }
        }
    }

    private static float TrajectoryDistance(float speed, float angle, float gravity, float initialHeight)
    {
        var vy = speed * MathF.Sin(angle);
        return speed * MathF.Cos(angle) / gravity * (vy + MathF.Sqrt((2f * gravity * initialHeight) + (vy * vy)));
    }

    private void RenderArc(float speed, float angle, int numberOfLines)
    {
        if (numberOfLines < 1)
        {
            if (!_warnedResolution)
            {
                _warnedResolution = true;
                DevLog.Warning($"Trajectory '{Name}': resolution {numberOfLines} is below 1; drawing one segment.", this);
            }

            numberOfLines = 1;
        }

        var g = -World.Physics.Gravity.Y;
        if (!(g > 0f) || !float.IsFinite(speed) || !float.IsFinite(angle))
        {
            // No downward gravity means no landing point: the arc would divide by zero.
            if (!_warnedGravity)
            {
                _warnedGravity = true;
                DevLog.Warning($"Trajectory '{Name}': the arc needs downward gravity and a finite speed and angle; it is not drawn.", this);
            }

            return;
        }

        var count = numberOfLines + 1;
        if (_points.Length < count)
        {
            _points = new Vector3[count];
        }

        var theta = angle * Mathx.Deg2Rad;
        var range = TrajectoryDistance(speed, theta, g, 0f);
        var tan = MathF.Tan(theta);
        var vx = speed * MathF.Cos(theta);
        for (var i = 0; i < count; i++)
        {
            var z = range * i / numberOfLines;
            var y = vx == 0f ? 0f : (z * tan) - (g * z * z / (2f * vx * vx));
            _points[i] = new Vector3(0f, y, z);
        }

        var points = new ReadOnlySpan<Vector3>(_points, 0, count);
        lineRenderer!.SetPositions(points);
        PlaceDots(points);
    }

    private void PlaceDots(ReadOnlySpan<Vector3> points)
    {
        var delta = deltaTransparencyTrajectory?.Value ?? 0f;
        var floor = maxTransparencyTrajectory?.Value ?? 0f;
        var radius = dotRadiusTrajectory?.Value ?? 0.1f;
        var a = 1f + delta;
        for (var k = 0; k < points.Length; k++)
        {
            a -= delta;
            if (a < floor)
            {
                a = floor;
            }

            if (Dot(k) is not { } dot)
            {
                return;
            }

            // The dot sits on the drawn point wherever the arc is placed under its parent; read in the parent's
            // frame instead, dots would leave the line as soon as the arc is offset or turned.
            dot.Transform.SetParent(Transform.Parent, true);
            dot.Transform.Position = Transform.TransformPoint(points[k]);
            dot.Transform.LocalScale = new Vector3(radius);
            if (dot.GetComponent<MeshRenderer>() is { } r)
            {
                var c = r.Material.Color;
                r.Material.Color = c with { A = a };
            }

            dot.SetActive(true);
        }
    }

    private GameObject? Dot(int k)
    {
        if (k < dotsGO.Count && dotsGO[k].IsAlive())
        {
            return dotsGO[k];
        }

        if (dotTemplate is null)
        {
            if (!_warnedDot)
            {
                _warnedDot = true;
                DevLog.Warning($"Trajectory '{Name}': no dot template is set; only the line is drawn.", this);
            }

            return null;
        }

        var made = Instantiate(dotTemplate, Transform.Parent);
        if (k < dotsGO.Count)
        {
            // A dot destroyed by someone else is replaced in its place.
            dotsGO[k] = made;
        }
        else
        {
            dotsGO.Add(made);
        }

        return made;
    }
}
