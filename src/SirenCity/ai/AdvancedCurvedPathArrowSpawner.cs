using System.Collections;
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// A trail of arrows on the ground along a route marked by a few points, to show the player the way: arrows every
/// <see cref="spacing"/> metres along a smooth curve through the points, each turned along it, made one per frame
/// so a long trail never stalls a frame. Once the trail is complete, arrows beyond
/// <see cref="fadeEndDistance"/> + <see cref="DesiredView"/> from the camera are hidden and the others fade from
/// opaque at <see cref="fadeStartDistance"/> to clear at <see cref="fadeEndDistance"/>.
/// </summary>
public sealed partial class AdvancedCurvedPathArrowSpawner : Component, IDebugDrawable
{
    public const string TooFewWaypoints = "At least 2 waypoints are required.";

    /// <summary>How far above the curve each arrow stands.</summary>
    public const float ArrowLift = 0.1f;

    private const float Step = 0.01f;
    private const float GuideStep = 0.02f;
    private const float GuideSphereRadius = 0.3f;

    private readonly List<Vector3> _points = new();
    private readonly List<Vector3> _controls = new();
    private readonly List<MeshRenderer?> _faders = new();
    private readonly List<Vector3> _guidePoints = new();
    private readonly List<Vector3> _guideControls = new();

    /// <summary>The points marking the route, in order (at least 2).</summary>
    public Transform?[] waypoints = Array.Empty<Transform?>();

    /// <summary>The arrow template; its first child carries the visible mesh.</summary>
    public GameObject? arrowPrefab;

    /// <summary>Distance between arrows along the curve, and the length of the phantom end legs.</summary>
    public float spacing = 2f;

    public bool fadeArrows = true;
    public float fadeStartDistance = 10f;
    public float fadeEndDistance = 20f;

    /// <summary>How far beyond <see cref="fadeEndDistance"/> arrows stay shown.</summary>
    public float DesiredView;

    /// <summary>Tension of the curve; 0 gives a Catmull-Rom curve.</summary>
    public float curveTension = 0.5f;

    /// <summary>The arrows, once the whole trail exists; null before.</summary>
    public List<GameObject>? spawnedArrows;

    /// <summary>Draws the waypoints and the curve in the developer drawing.</summary>
    public bool DrawGuide;

    protected override void Start()
    {
        GatherPoints(_points);
        if (_points.Count < 2)
        {
            engine.Log.Warning(TooFewWaypoints);
            return;
        }

        StartCoroutine(SpawnArrowsGradually());
    }

    protected override void OnEnable() => engine.Rendering.AddDebugDrawable(this);

    protected override void OnDisable() => engine.Rendering.RemoveDebugDrawable(this);

    protected override void Update()
    {
        var camera = engine.Rendering.MainCamera;
        if (camera == null || spawnedArrows == null) return;
        var eye = camera.transform.position;
        float showWithin = fadeEndDistance + DesiredView;
        for (int i = 0; i < spawnedArrows.Count; i++)
        {
            var arrow = spawnedArrows[i];
            if (arrow == null || !arrow.IsAlive) continue;
            float distance = Vector3.Distance(arrow.transform.position, eye);
            bool show = distance <= showWithin;
            if (arrow.activeSelf != show) arrow.SetActive(show);
            var renderer = _faders[i];
            if (!fadeArrows || renderer == null || !renderer.IsAlive) continue;
            var material = renderer.material;
            if (!material.HasProperty(Material.ColorProperty)) continue;
            var color = material.GetColor(Material.ColorProperty);
            color.a = 1f - FadeAt(distance);
            material.SetColor(Material.ColorProperty, color);
        }
    }

    /// <summary>How far faded an arrow <paramref name="distance"/> from the camera is: 0 opaque .. 1 clear.</summary>
    public float FadeAt(float distance) =>
        fadeEndDistance == fadeStartDistance ? 0f : Mathf.Clamp01((distance - fadeStartDistance) / (fadeEndDistance - fadeStartDistance));

    private void GatherPoints(List<Vector3> into)
    {
        into.Clear();
        foreach (var w in waypoints)
            if (w != null) into.Add(w.position);
    }

    private IEnumerator SpawnArrowsGradually()
    {
        BuildControlPoints(_points, spacing, _controls);
        var arrows = new List<GameObject>();
        for (int i = 0; i < _controls.Count - 3; i++)
        {
            var p0 = _controls[i];
            var p1 = _controls[i + 1];
            var p2 = _controls[i + 2];
            var p3 = _controls[i + 3];
            var last = CurvePosition(p0, p1, p2, p3, 0f, curveTension);
            float accumulated = 0f;
            // The parameter runs on in steps added up in floating point, as the spacing was tuned with.
            for (float t = Step; t <= 1f; t += Step)
            {
                var p = CurvePosition(p0, p1, p2, p3, t, curveTension);
                accumulated += Vector3.Distance(p, last);
                last = p;
                if (accumulated < spacing) continue;
                arrows.Add(SpawnArrow(p + ArrowLift * Vector3.UnitY, CurveDirection(p0, p1, p2, p3, t, curveTension)));
                accumulated = 0f;
                yield return null;
            }
        }

        _faders.Clear();
        foreach (var arrow in arrows)
            _faders.Add(arrow.transform.childCount > 0 ? arrow.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>() : null);
        spawnedArrows = arrows;
    }

    private GameObject SpawnArrow(Vector3 position, Vector3 direction)
    {
        var rotation = direction == Vector3.Zero ? Quaternion.Identity : Rotations.LookRotation(direction, Vector3.UnitY);
        if (arrowPrefab == null)
        {
            var bare = new GameObject("Arrow");
            bare.transform.SetParent(transform, false);
            bare.transform.SetPositionAndRotation(position, rotation);
            return bare;
        }

        return Objects.Instantiate(arrowPrefab, position, rotation, transform);
    }

    /// <inheritdoc />
    public void DrawDebug(DebugDraw draw)
    {
        if (!DrawGuide) return;
        GatherPoints(_guidePoints);
        for (int i = 0; i < _guidePoints.Count; i++) draw.Sphere(_guidePoints[i], GuideSphereRadius, Color.Yellow);
        BuildControlPoints(_guidePoints, spacing, _guideControls);
        var c = _guideControls;
        var cyan = new Color(0f, 1f, 1f, 1f);
        for (int i = 0; i < c.Count - 3; i++)
        {
            var previous = CurvePosition(c[i], c[i + 1], c[i + 2], c[i + 3], 0f, curveTension);
            for (int k = 1; k * GuideStep <= 1f + GuideStep * 0.5f; k++)
            {
                var p = CurvePosition(c[i], c[i + 1], c[i + 2], c[i + 3], MathF.Min(k * GuideStep, 1f), curveTension);
                draw.Line(previous, p, cyan);
                previous = p;
            }
        }
    }
}
