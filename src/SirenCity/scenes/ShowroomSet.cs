/*
 * Creates ready-made scene objects: each method makes a new GameObject, adds one component, sets
 * it up and returns that component. The methods share no state and do not call each other, so they
 * can be used in any order and more than once.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.scenes;

/// <summary>The 3D pieces the layouts share: a camera, the sun, and flat ground.</summary>
public static class ShowroomSet
{
    public static Camera Camera(string name, Vector3 position, Vector3 lookAt, Color background, float fieldOfView = 55f)
    {
        var go = new GameObject(name) { tag = Tags.MainCamera };
        go.transform.position = position;
        // Needs the position set first, since the direction is worked out from where the object
        // stands.
        go.transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = background;
        cam.fieldOfView = fieldOfView;
        cam.farClipPlane = 1500f;
        return cam;
    }

    /// <summary>The sun: a directional light pointing down at <paramref name="pitch"/> degrees from <paramref name="yaw"/>.</summary>
    public static Light Sun(float pitch, float yaw, Color color, float intensity = 1f)
    {
        var go = new GameObject("Sun");
        // Pitch turns about x and yaw about y, so a pitch of 90 points straight down.
        go.transform.eulerAngles = new Vector3(pitch, yaw, 0);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = color;
        light.intensity = intensity;
        return light;
    }

    public static MeshRenderer Ground(string name, float size, Color color, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        // The colour goes into the mesh; the material below receives only the name.
        r.mesh = MeshBuilder.Plane(size, size, color, 8, 8, name);
        r.sharedMaterials = new[] { new Material(name) };
        return r;
    }
}
