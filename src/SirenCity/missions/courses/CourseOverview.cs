using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.missions.courses;

/// <summary>
/// A developer's camera over the stunt courses: drawn over the world's own camera, it looks down on one course
/// from the air, circling it slowly; Tab goes to the next course and O switches the view off and on.
/// </summary>
public sealed class CourseOverview : Component
{
    /// <summary>The courses to look at.</summary>
    public RampCourses? Courses;

    /// <summary>The course looked at.</summary>
    public int Index;

    /// <summary>Degrees a second the view circles the course.</summary>
    public float CircleSpeed = 6f;

    private Camera? _camera;
    private float _angle = 35f;

    protected override void Start()
    {
        _camera = gameObject.AddComponent<Camera>();
        _camera.depth = 50f;
        _camera.fieldOfView = 50f;
        _camera.farClipPlane = 1500f;
        if (Camera.main is { } world)
        {
            _camera.backgroundColor = world.backgroundColor;
            _camera.nearClipPlane = world.nearClipPlane;
        }
        _camera.drawSky = true;
    }

    protected override void LateUpdate()
    {
        if (_camera == null || Courses == null || Courses.Levels.Length == 0) return;
        if (Input.GetKeyDown(KeyCode.Tab)) Index = (Index + 1) % Courses.Levels.Length;
        if (Input.GetKeyDown(KeyCode.O)) _camera.enabled = !_camera.enabled;
        _angle += CircleSpeed * Time.unscaledDeltaTime;
        var path = Courses.Levels[Math.Clamp(Index, 0, Courses.Levels.Length - 1)].Path;
        Vector3 min = path[0].Centre, max = path[0].Centre;
        for (int i = 1; i < path.Count; i++)
        {
            min = Vector3.Min(min, path[i].Centre);
            max = Vector3.Max(max, path[i].Centre);
        }
        var centre = (min + max) / 2f;
        float size = MathF.Max(max.X - min.X, max.Z - min.Z) + 20f;
        var away = CoursePath.Direction(_angle) * (size * 0.9f) + Vector3.UnitY * (size * 0.8f);
        transform.position = centre + away;
        transform.rotation = Rotations.LookRotation(-away);
    }
}
