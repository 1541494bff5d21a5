using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// The developer overlay of the waypoint Networks: each waypoint near the camera as a small green sphere with a
/// yellow line along each of its links, the nearer ones numbered; the last route found as a chain of large
/// spheres and the smooth curve through it; and the points of each <see cref="WaypointCreator"/> with the lines
/// between them. Drawn over the main camera's view while <see cref="Visible"/>; a key may toggle it.
/// </summary>
public sealed class WaypointOverlay : Component, IDebugDrawable
{
    private const float WaypointRadius = 0.1f;
    private const float RouteRadius = 1f;
    private const float LabelLift = 0.6f;
    private const float CurveStep = 2f;

    // Lines lie this far above the points, so a network on the road is not hidden in its surface.
    private static readonly Vector3 Lift = new(0f, 0.15f, 0f);
    private static readonly Color NodeColor = new(0f, 1f, 0f, 1f);
    private static readonly Color LinkColor = Color.Yellow;
    private static readonly Color RouteColor = new(0.1f, 1f, 0.3f, 1f);
    private static readonly Color CurveColor = new(0f, 1f, 1f, 1f);
    private static readonly Color LabelColor = Color.White;

    private readonly Spline _routeCurve = new(256);
    private readonly List<waypointSystem> _found = new();
    private readonly List<WaypointCreator> _foundCreators = new();
    private int _curveFor = -1;
    private waypointSystem? _curveOf;

    /// <summary>The Networks drawn; when none is set, every network of the scene at start.</summary>
    public List<waypointSystem> Networks = new();

    /// <summary>The drawing aids drawn; when none is set, every one of the scene at start.</summary>
    public List<WaypointCreator> Creators = new();

    /// <summary>Waypoints and links farther than this from the camera are left out (the city has thousands).</summary>
    public float DrawDistance = 150f;

    /// <summary>Waypoints nearer than this to the camera carry their number.</summary>
    public float LabelDistance = 40f;

    /// <summary>A key that shows and hides the overlay; None for no key.</summary>
    public KeyCode ToggleKey = KeyCode.None;

    /// <summary>Whether the overlay is drawn.</summary>
    public bool Visible { get; set; }

    protected override void Start()
    {
        if (Networks.Count == 0)
        {
            Objects.FindObjectsOfType(_found);
            Networks.AddRange(_found);
        }

        if (Creators.Count == 0)
        {
            Objects.FindObjectsOfType(_foundCreators);
            Creators.AddRange(_foundCreators);
        }
    }

    protected override void OnEnable() => engine.Rendering.AddDebugDrawable(this);

    protected override void OnDisable() => engine.Rendering.RemoveDebugDrawable(this);

    protected override void Update()
    {
        if (ToggleKey != KeyCode.None && engine.Input.GetKeyDown(ToggleKey)) Visible = !Visible;
    }

    /// <inheritdoc />
    public void DrawDebug(DebugDraw draw)
    {
        if (!Visible) return;
        var eye = draw.CameraPosition;
        float far = DrawDistance * DrawDistance, near = LabelDistance * LabelDistance;
        for (int n = 0; n < Networks.Count; n++)
        {
            var network = Networks[n];
            if (network == null || !network.IsAlive) continue;
            var list = network.waypoints;
            for (int i = 0; i < list.Count; i++)
            {
                var w = list[i];
                if (w == null) continue;
                var p = w.Position + Lift;
                float d = Vector3.DistanceSquared(p, eye);
                if (d > far) continue;
                draw.Sphere(p, WaypointRadius, NodeColor);
                for (int k = 0; k < w.connections.Count; k++)
                {
                    var next = w.connections[k];
                    if (next != null) draw.Line(p, next.Position + Lift, LinkColor);
                }

                if (d < near) draw.Label(p + Vector3.UnitY * LabelLift, i, LabelColor);
            }

            DrawRoute(draw, network);
        }

        for (int c = 0; c < Creators.Count; c++)
        {
            var creator = Creators[c];
            if (creator != null && creator.IsAlive) DrawCreator(draw, creator);
        }
    }

    private void DrawRoute(DebugDraw draw, waypointSystem network)
    {
        var route = network.LastRoute;
        if (route.Count == 0) return;
        for (int i = 0; i < route.Count; i++) draw.Sphere(route[i].Position, RouteRadius, RouteColor);
        if (route.Count < 2) return;
        if (!ReferenceEquals(_curveOf, network) || _curveFor != network.RouteCount)
        {
            network.CreateSplineFromPath(route, _routeCurve);
            _curveOf = network;
            _curveFor = network.RouteCount;
        }

        float length = _routeCurve.GetLength();
        var previous = _routeCurve.PositionAtDistance(0f);
        for (float d = CurveStep; ; d += CurveStep)
        {
            var p = _routeCurve.PositionAtDistance(MathF.Min(d, length));
            draw.Line(previous + Lift, p + Lift, CurveColor);
            previous = p;
            if (d >= length) break;
        }
    }

    private static void DrawCreator(DebugDraw draw, WaypointCreator creator)
    {
        var points = creator.waypoints;
        for (int i = 0; i < points.Count; i++)
        {
            var point = points[i];
            if (point == null) continue;
            draw.Sphere(point.position, creator.waypointSize, creator.waypointColor);
            if (i + 1 < points.Count && points[i + 1] is { } next) draw.Line(point.position, next.position, creator.lineColor);
        }
    }
}
