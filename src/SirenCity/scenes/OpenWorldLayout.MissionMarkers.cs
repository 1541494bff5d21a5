using System.Numerics;
using SirenCity.content;
using SirenCity.content.effects;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.world.city;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>Width and length of a mission zone's volume, metres.</summary>
    private const float ZoneSize = 14f;

    /// <summary>Height of a mission zone's volume, metres.</summary>
    private const float ZoneHeight = 6f;

    /// <summary>Height of a zone marker's resting point above the road, metres.</summary>
    private const float MarkerRestHeight = 6f;

    /// <summary>Radius of the glowing ring a zone shows on the road while the player is inside, metres.</summary>
    private const float ZoneRingRadius = 6.5f;

    /// <summary>Height of the light column a zone shows while the player is inside, metres.</summary>
    private const float ZoneColumnHeight = 9f;

    /// <summary>Size of a zone's mark on the minimap.</summary>
    private const float ZoneMapMarkSize = 26f;

    private static Color ZoneColor(MissionTypes kind) => kind switch
    {
        MissionTypes.racing => Color.FromHex("#FF9A1F"),
        MissionTypes.parking => Color.FromHex("#3FA9FF"),
        MissionTypes.MegaRamp => Color.FromHex("#6BE04A"),
        MissionTypes.Chase => Color.FromHex("#FF3B4E"),
        _ => Color.White,
    };

    /// <summary>
    /// The mission zones of the content, all under "MissionParticleParent": each a trigger volume on its road with
    /// the dressing it shows while the player is inside (a ring on the road, a light column, rising sparkles), a
    /// marker floating above it that grows and rises the farther off the player is, and a mark on the minimap.
    /// The markers measure from the body the player controls, as the HUD markers do. Each zone's volume rings its
    /// kind's call (<see cref="MissionParticleEnv"/>); a race zone's camera target is what the race start camera circles.
    /// Returns the zones' parent, or null when the content has none.
    /// </summary>
    internal static GameObject? MissionMarkers(CityPlan plan, HudMarkerLayer hudMarkers)
    {
        var zones = GameContent.Current.Missions.Zones;
        if (zones.Count == 0) return null;
        var parent = new GameObject("MissionParticleParent");
        var player = new GameObject("MissionMarkerPlayerPoint");
        player.AddComponent<PlayerBodyPoint>().Source = hudMarkers;
        if (hudMarkers.distanceFrom != null) player.transform.position = hudMarkers.distanceFrom.position;

        var diamond = MarkerDiamond();
        var halo = MeshBuilder.Cylinder(1.5f, 0.08f, 32, Color.White, Color.White, "zone_marker_halo");
        var ring = MeshBuilder.Cylinder(ZoneRingRadius, 0.05f, 48, Color.White, Color.White, "zone_ring");
        var column = MeshBuilder.Cylinder(ZoneRingRadius * 0.9f, ZoneColumnHeight, 32, Color.White, Color.Clear, "zone_column");
        var sparkleLook = GameContent.Current.Particles[ParticleEffect.EntryHighlight].ToSettings();

        for (int i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            var at = plan.Resolve(zone.At, MissionCatalog.FileName, $"zones[{i}].at");
            var color = ZoneColor(zone.Kind);
            var go = parent.CreateChild($"MissionZone{i}");
            go.transform.SetPositionAndRotation(at.Position, Rotations.Euler(0f, at.Heading, 0f));

            var volume = go.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = new Vector3(ZoneSize, ZoneHeight, ZoneSize);
            volume.center = new Vector3(0f, ZoneHeight / 2f, 0f);
            var env = go.AddComponent<MissionParticleEnv>();
            env.missionTypes = (int)zone.Kind;
            if (zone.CameraTarget is { } aim)
            {
                var target = go.CreateChild("CameraTarget");
                target.transform.position = plan.Resolve(aim, MissionCatalog.FileName, $"zones[{i}].cameraTarget").Position;
                env.targetForCam = target;
            }

            var dressing = go.CreateChild("Dressing");
            Renderer(dressing.CreateChild("Ring", new Vector3(0f, 0.06f, 0f)), ring, Glow($"zone_ring_{i}", color, 0.55f));
            Renderer(dressing.CreateChild("Column", new Vector3(0f, ZoneColumnHeight / 2f, 0f)), column, Glow($"zone_column_{i}", color, 0.12f), shadows: false);
            var sparkles = dressing.CreateChild("Sparkles").AddComponent<ParticleSystem>();
            sparkles.settings = ZoneSparkles(sparkleLook, color);
            sparkles.playOnEnable = true;
            dressing.SetActive(false);
            go.AddComponent<missionParticleThingsOnOff>().Things = new GameObject?[] { dressing };

            var markerObject = go.CreateChild("Marker", new Vector3(0f, MarkerRestHeight, 0f));
            var visual = markerObject.CreateChild("Visual");
            var look = Glow($"zone_marker_{i}", color, 1f);
            Renderer(visual.CreateChild("Diamond"), diamond, look, shadows: false);
            Renderer(visual.CreateChild("Halo", new Vector3(0f, -1.4f, 0f)), halo, Glow($"zone_halo_{i}", color, 0.6f), shadows: false);
            var marker = markerObject.AddComponent<MissionMarkerController>();
            marker.player = player.transform;
            marker.markerVisual = visual.transform;

            var mark = go.AddComponent<MinimapMarker>();
            mark.color = color;
            mark.shape = MarkerShape.Circle;
            mark.size = ZoneMapMarkSize;
            mark.clampToEdge = false;
        }
        return parent;
    }

    // A cube standing on one corner: it reads as a marker from any side.
    private static Mesh MarkerDiamond()
    {
        var cube = MeshBuilder.Box(new Vector3(1.4f, 1.4f, 1.4f), Color.White, "zone_marker_cube");
        var onCorner = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan(1f / MathF.Sqrt(2f)))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        return MeshBuilder.Combine(new[] { MeshPart.At(cube, Color.White, Vector3.Zero, onCorner) }, "zone_marker_diamond");
    }

    private static Material Glow(string name, Color color, float alpha) => new(name)
    {
        color = new Color(color.r, color.g, color.b, alpha),
        emissionColor = color,
        emissionEnabled = true,
        unlit = true,
        transparent = alpha < 1f,
    };

    private static void Renderer(GameObject go, Mesh mesh, Material material, bool shadows = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = new[] { material };
        r.castShadows = shadows;
    }

    // The car-entry sparkles, spread over the zone's ring and tinted in the zone's colour.
    private static ParticleSettings ZoneSparkles(ParticleSettings look, Color color)
    {
        var s = look.Clone();
        s.shapeRadius = ZoneRingRadius * 0.85f;
        s.rateOverTime = 40f;
        s.maxParticles = 120;
        s.speedMin = 1.2f;
        s.speedMax = 2.2f;
        s.cullDistance = 120f;
        s.colorOverLife = new ParticleGradient(
            (0f, new Color(color.r, color.g, color.b, 0f)),
            (0.25f, new Color(color.r, color.g, color.b, 0.8f)),
            (1f, new Color(color.r, color.g, color.b, 0f)));
        return s;
    }
}
