using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.ai;

/// <summary>
/// Sends a computer-driven car wherever the developer points: one button opens the picking of a destination and
/// another closes it; while it is open, a click with the left Control key held casts a ray from the main camera
/// through the pointer, and the car is told to drive to the point hit, where <see cref="VisualTarget"/> moves. A
/// click on the minimap picks the ground under that point of the map.
/// </summary>
public sealed class PathFindingSceneManager : Component
{
    /// <summary>Metres above the ground a ray down from a minimap click starts.</summary>
    public const float MapRayHeight = 500f;

    [Required] public AIVehicleController? AiVehicleController;
    [Required] public Button? SetDestinationButton;
    [Required] public Button? CloseDestinationViewButton;
    [Required] public Transform? VisualTarget;
    public bool destinationSelectionOpened;

    /// <summary>The minimap and the rectangle it is shown in, for picking on the map; either may be left empty.</summary>
    public MinimapCamera? minimap;
    public RectTransform? minimapView;

    /// <summary>What the pointer's ray can hit (the ground, roads, buildings).</summary>
    public int groundLayers = Layers.Everything;

    protected override void Start()
    {
        CloseDestinationSelectionView();
        SetDestinationButton?.onClick.AddListener(OpenDestinationSelectionView);
        CloseDestinationViewButton?.onClick.AddListener(CloseDestinationSelectionView);
    }

    /// <summary>Starts picking: the set button hides, the close button shows.</summary>
    public void OpenDestinationSelectionView()
    {
        SetDestinationButton?.gameObject.SetActive(false);
        CloseDestinationViewButton?.gameObject.SetActive(true);
        destinationSelectionOpened = true;
    }

    /// <summary>Stops picking: the close button hides, the set button shows.</summary>
    public void CloseDestinationSelectionView()
    {
        SetDestinationButton?.gameObject.SetActive(true);
        CloseDestinationViewButton?.gameObject.SetActive(false);
        destinationSelectionOpened = false;
    }

    protected override void Update()
    {
        if (!destinationSelectionOpened) return;
        if (!Input.GetMouseButtonDown(0) || !Input.GetKey(KeyCode.LeftControl)) return;
        if (Pick(Input.mousePosition, out var point)) SendTo(point);
    }

    /// <summary>Tells the car to drive to <paramref name="point"/> and puts the marker there.</summary>
    public void SendTo(Vector3 point)
    {
        AiVehicleController?.DriveToDestination(point);
        if (VisualTarget != null) VisualTarget.position = point;
    }

    /// <summary>The ground point under the screen pixel <paramref name="pointer"/>: through the minimap when it lies on it, else through the main camera.</summary>
    public bool Pick(Vector2 pointer, out Vector3 point)
    {
        point = default;
        var world = PhysicsWorld.For(engine);
        if (OnMap(pointer, out var mapPoint))
        {
            var from = new Vector3(mapPoint.X, MapRayHeight, mapPoint.Z);
            if (!world.Raycast(from, -Vector3.UnitY, out var below, MapRayHeight * 2, groundLayers)) return false;
            point = below.point;
            return true;
        }
        var camera = engine.Rendering.MainCamera;
        if (camera == null) return false;
        var window = engine.Backend.Window;
        var (origin, direction) = ScreenRay(camera, pointer, window.Width, window.Height);
        if (!world.Raycast(origin, direction, out var hit, camera.farClipPlane, groundLayers)) return false;
        point = hit.point;
        return true;
    }

    // The world point under a pixel of the minimap, when the pixel lies on the map.
    private bool OnMap(Vector2 pointer, out Vector3 world)
    {
        world = default;
        var map = minimap;
        var view = minimapView;
        if (map == null || view == null || !view.gameObject.activeInHierarchy) return false;
        var canvas = view.GetComponentInParent<Canvas>();
        if (canvas == null) return false;
        var r = view.GetCanvasRect();
        var topLeft = canvas.CanvasToScreen(new Vector2(r.X, r.Y));
        var size = canvas.CanvasToScreen(new Vector2(r.Width, r.Height));
        if (pointer.X < topLeft.X || pointer.Y < topLeft.Y || pointer.X > topLeft.X + size.X || pointer.Y > topLeft.Y + size.Y) return false;
        // Map units run -1..1 from the centre, y up.
        float mx = (pointer.X - topLeft.X) / size.X * 2f - 1f;
        float my = 1f - (pointer.Y - topLeft.Y) / size.Y * 2f;
        world = MapToWorld(map, mx, my);
        return true;
    }

    /// <summary>The ground point (height 0) shown at map point (<paramref name="mx"/>, <paramref name="my"/>) of <paramref name="map"/>: the inverse of <see cref="MinimapCamera.WorldToMap"/>.</summary>
    public static Vector3 MapToWorld(MinimapCamera map, float mx, float my)
    {
        float half = map.fieldOfView * 0.5f;
        float h = map.mapHeading * MathF.PI / 180f;
        float sin = MathF.Sin(h), cos = MathF.Cos(h);
        float dx = half * (mx * cos + my * sin);
        float dz = half * (-mx * sin + my * cos);
        return new Vector3(map.center.X + dx, 0f, map.center.Z + dz);
    }

    /// <summary>The ray from a perspective <paramref name="camera"/> through the pixel <paramref name="pointer"/> of a screen (y down): the inverse of <see cref="Camera.WorldToScreenPoint"/>.</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenRay(Camera camera, Vector2 pointer, int width, int height)
    {
        var vp = camera.viewportRect;
        float w = vp.Width * width, h = vp.Height * height;
        float aspect = h > 0 ? w / h : 1f;
        float nx = (pointer.X - vp.X * width) / w * 2f - 1f;
        float ny = 1f - (pointer.Y - vp.Y * height) / h * 2f;
        float tanY = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var local = Vector3.Normalize(new Vector3(nx * tanY * aspect, ny * tanY, 1f));
        var t = camera.transform;
        return (t.position, Vector3.Transform(local, t.rotation));
    }
}
