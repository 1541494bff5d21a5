using System.Globalization;
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.ai;

/// <summary>
/// The developer's drawing over the proving ground, behind F3 (beside the waypoint overlay, which the same key shows):
/// the circuit's curve, the last route each path finder planned, and for every AI car near the
/// camera its look-ahead points A, B, C and D (and its progress point), its sensor rays (green while clear, red up to
/// what they hit), its turning circles and the inputs it publishes. Drawn in the interface pass from the main
/// camera's view; nothing is allocated while drawing.
/// </summary>
public sealed class AiTestOverlay : Graphic
{
    /// <summary>The cars whose driving is drawn.</summary>
    public List<AiCar> Cars = new();

    /// <summary>Knots of the circuit's curve, drawn as a line round the lap.</summary>
    public List<Vector3> Circuit = new();

    /// <summary>Path finders whose last routes are drawn.</summary>
    public List<PathFinding> Routes = new();

    /// <summary>Destination markers, drawn as a ring of 5 m round each.</summary>
    public List<Transform> Markers = new();

    public FontAsset? Font;

    /// <summary>True while the drawing shows (F3 switches it).</summary>
    public bool Visible;

    /// <summary>How far from the camera things are drawn, metres.</summary>
    public float DrawDistance = 300f;

    private static readonly Color CircuitColor = new(0.2f, 0.9f, 1f, 0.9f);
    private static readonly Color RouteColor = new(1f, 0.55f, 0.1f, 0.95f);
    private static readonly Color ClearRay = new(0.2f, 1f, 0.3f, 0.9f);
    private static readonly Color HitRay = new(1f, 0.2f, 0.15f, 1f);
    private static readonly Color CircleColor = new(0.35f, 0.55f, 1f, 0.8f);
    private static readonly Color MarkerColor = new(0.25f, 0.45f, 1f, 1f);
    private static readonly Color ProgressColor = new(1f, 1f, 1f, 1f);
    private static readonly Color[] LookColors =
    {
        new(1f, 1f, 0.2f, 1f), new(1f, 0.7f, 0.1f, 1f), new(1f, 0.35f, 0.1f, 1f), new(0.9f, 0.2f, 0.9f, 1f),
    };
    private static readonly string[] LookNames = { "A", "B", "C", "D" };

    private readonly char[] _text = new char[64];

    protected override void Awake() => raycastTarget = false;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F3)) Visible = !Visible;
    }

    protected override void Draw(UIDrawContext ctx)
    {
        if (!Visible) return;
        var camera = engine.Rendering.MainCamera;
        if (camera == null) return;
        var device = ctx.Device;
        var lines = new ScreenLines(device, camera, DrawDistance);
        var eye = camera.transform.position;
        for (int i = 0; i < Circuit.Count; i++)
            lines.Line(Circuit[i] + Vector3.UnitY * 0.15f, Circuit[(i + 1) % Circuit.Count] + Vector3.UnitY * 0.15f, CircuitColor, 3f);
        foreach (var finder in Routes)
        {
            var route = finder.waypoints;
            for (int i = 0; i + 1 < route.Count; i++)
                lines.Line(route[i].Position + Vector3.UnitY * 0.4f, route[i + 1].Position + Vector3.UnitY * 0.4f, RouteColor, 4f);
        }
        foreach (var marker in Markers)
            lines.Ring(marker.position + Vector3.UnitY * 0.2f, 5f, MarkerColor, 2f);
        foreach (var car in Cars)
            if (Vector3.DistanceSquared(car.Root.transform.position, eye) < DrawDistance * DrawDistance) DrawCar(lines, device, car);
    }

    private void DrawCar(ScreenLines lines, IGraphicsDevice device, AiCar car)
    {
        var c = car.Controller;
        var t = car.Tracker;
        var transform = car.Root.transform;
        var position = transform.position;
        // Look-ahead points: the path mode copies them from the tracker; a chasing car shows its tracker's.
        Span<Vector3> look = stackalloc Vector3[4];
        look[0] = t.A; look[1] = t.B; look[2] = t.C; look[3] = t.D;
        var font = Font ?? FontAsset.Default;
        // A car with no path yet (the one waiting for a destination) has no look-ahead to show.
        for (int i = 0; i < 4 && t.splineLength > 0f; i++)
        {
            lines.Mark(look[i] + Vector3.UnitY * 0.3f, LookColors[i], 10f);
            if (lines.OnScreen(look[i] + Vector3.UnitY * 1.2f, out var at))
                device.DrawText(font, LookNames[i], at, 16f, 1f, LookColors[i]);
        }
        if (t.splineLength > 0f)
        {
            lines.Line(position + Vector3.UnitY * 0.5f, look[0] + Vector3.UnitY * 0.3f, LookColors[0], 1.5f);
            lines.Mark(t.progressPoint + Vector3.UnitY * 0.3f, ProgressColor, 8f);
        }

        float reach = c.sensorLength + c.LocalVehiclevelocity.Length();
        DrawSensors(lines, c.frontSensors, reach);
        DrawSensors(lines, c.sideSensors, reach);

        var right = transform.right;
        right.Y = 0f;
        if (right.LengthSquared() > 1e-6f) right = Vector3.Normalize(right);
        float radius = c.TurnRadius;
        lines.Ring(position + right * radius + Vector3.UnitY * 0.1f, radius, CircleColor, 1.5f, 28);
        lines.Ring(position - right * radius + Vector3.UnitY * 0.1f, radius, CircleColor, 1.5f, 28);

        if (lines.OnScreen(position + Vector3.UnitY * 2.6f, out var label))
        {
            int n = Inputs(c);
            device.DrawText(font, _text.AsSpan(0, n), label - new Vector2(70f, 0f), 15f, 1f, Color.White);
        }
    }

    private static void DrawSensors(ScreenLines lines, Sensor[] sensors, float reach)
    {
        foreach (var s in sensors)
        {
            var point = s.sensorPoint;
            if (point == null) continue;
            var from = point.position;
            if (s.weight >= 1f) lines.Line(from, s.hit.point, HitRay, 2f);
            else lines.Line(from, from + point.forward * reach, ClearRay, 1f);
        }
    }

    // "a +0.80 s -0.12 h 0" for the published inputs.
    private int Inputs(AIVehicleController c)
    {
        var span = _text.AsSpan();
        int at = 0;
        Field(span, ref at, "a ", c.accelerationInput, "+0.00;-0.00;+0.00");
        Field(span, ref at, "  s ", c.steerInput, "+0.00;-0.00;+0.00");
        Field(span, ref at, "  h ", c.handBrakeInput, "0");
        return at;
    }

    private static void Field(Span<char> span, ref int at, string name, float value, string format)
    {
        name.AsSpan().CopyTo(span[at..]);
        at += name.Length;
        if (value.TryFormat(span[at..], out int n, format, CultureInfo.InvariantCulture)) at += n;
    }
}
