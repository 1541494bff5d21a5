using System.Globalization;
using System.Numerics;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.Replay;

/// <summary>
/// Plays one fixed physics scene headless and prints its end state as <c>state-hash: &lt;16 hex digits&gt;</c>, for
/// the test that runs it in several processes and compares. The scene is the kind that once came out different
/// in every process: a car driven over a triangle-mesh ramp onto triangle-mesh ground, crashing into crates.
/// </summary>
public static class Program
{
    private const int Frames = 600;

    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0] != "mesh-crash")
        {
            Console.Error.WriteLine("Usage: SirenCity.Replay mesh-crash");
            return 2;
        }
        VehicleController? car = null;
        int meshContacts = 0;
        using var host = new HeadlessHost(new EngineOptions { LogToConsole = false });
        host.Engine.Scenes.Register(new DelegateSceneLayout("MeshCrash", _ => car = Build()));
        host.Engine.Scenes.LoadImmediately(0);
        host.Step();
        car!.Collided += (_, c) => { if (c.collider is MeshCollider) meshContacts++; };
        car.StartEngine();
        for (int i = 0; i < Frames; i++)
        {
            car.throttle = 1f;
            car.steer = i < 200 ? 0.05f : 0.6f;
            host.Step();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mesh-contacts: {meshContacts}"));
        Console.WriteLine($"state-hash: {StateHash.Format(StateHash.Of(host.Engine))}");
        return 0;
    }

    private static VehicleController Build()
    {
        new GameObject("ground").AddComponent<MeshCollider>().mesh = MeshBuilder.Grid(80, 2f, height: (x, z) => 0.05f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f));
        var ramp = new GameObject("ramp").AddComponent<MeshCollider>();
        ramp.mesh = MeshBuilder.Grid(4, 2f, height: (x, z) => (z + 4f) * 0.3f);
        ramp.transform.position = new Vector3(0.5f, 0.01f, 20f);
        for (int i = 0; i < 6; i++)
        {
            var crate = new GameObject("crate" + i);
            crate.transform.position = new Vector3(-3f + i * 1.3f, 0.6f, 45f + (i % 2) * 1.5f);
            crate.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
            crate.AddComponent<Rigidbody>().mass = 60f;
        }
        var go = new GameObject("car");
        go.transform.position = new Vector3(0f, 0.5f, 0f);
        return VehicleRig.Build(go);
    }
}
