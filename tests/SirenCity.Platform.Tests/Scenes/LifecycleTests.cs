/*
 * Pins down the order in which a component's lifecycle methods run and what happens to objects
 * when they are hidden, destroyed, copied or kept across a scene load. Recorder appends the name
 * of each callback to a list, and the tests compare that list after building a scene and stepping
 * the host. Objects made in the build callback are woken once it has finished, so the first Step
 * already finds them awake.
 */
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Scenes;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public Recorder? Other;
        /// <summary>
        /// The suffix appears only if Other was set before Awake ran, which makes the order of
        /// wiring and waking visible in the list.
        /// </summary>
        protected internal override void Awake() => Calls.Add("Awake" + (Other != null ? "+wired" : ""));
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private static SceneTestHost Host(Action<Scene> build) => SceneTestHost.Build(build, name: "Test");

    [Fact]
    public void Layout_objects_wake_after_wiring_and_start_before_first_update()
    {
        Recorder? a = null;
        using var host = Host(_ =>
        {
            a = new GameObject("a").AddComponent<Recorder>();
            a.Other = new GameObject("b").AddComponent<Recorder>();
        });
        Assert.Equal(new[] { "Awake+wired", "OnEnable" }, a!.Calls);
        host.Step(); // 1/60 s: less than one 0.02 s physics step is owed yet
        host.Step();
        // The second frame brings the time owed to 2/60 s, about 0.033 s. That covers one 0.02 s
        // step, so a single FixedUpdate runs, ahead of that frame's Update.
        Assert.Equal(new[] { "Awake+wired", "OnEnable", "Start", "Update", "FixedUpdate", "Update" }, a.Calls);
    }

    [Fact]
    public void Hidden_parent_hides_children_and_awake_waits_for_first_show()
    {
        Recorder? child = null;
        GameObject? parent = null;
        using var host = Host(_ =>
        {
            parent = new GameObject("p");
            parent.SetActive(false);
            child = parent.CreateChild("c").AddComponent<Recorder>();
        });
        host.Step();
        Assert.Empty(child!.Calls);
        Assert.False(child.gameObject.activeInHierarchy);
        parent!.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, child.Calls);
        parent.SetActive(false);
        Assert.Equal("OnDisable", child.Calls[^1]);
        // Hiding the parent changes activeInHierarchy for the child but leaves the child's own
        // flag alone.
        Assert.True(child.gameObject.activeSelf);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_and_runs_ondestroy()
    {
        Recorder? r = null;
        using var host = Host(_ => r = new GameObject("x").AddComponent<Recorder>());
        host.Step();
        Objects.Destroy(r!.gameObject);
        // Destroy only marks the object, which stays alive until the next Step finishes its frame.
        Assert.True(r.gameObject.IsAlive);
        host.Step();
        Assert.False(r.gameObject.IsAlive);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.Calls.TakeLast(2));
    }

    [Fact]
    public void Instantiate_redirects_references_inside_the_copy()
    {
        Recorder? template = null;
        Recorder? outside = null;
        using var host = Host(_ =>
        {
            outside = new GameObject("outside").AddComponent<Recorder>();
            var root = new GameObject("tpl");
            template = root.AddComponent<Recorder>();
            template.Other = root.CreateChild("inner").AddComponent<Recorder>();
        });
        var copy = Objects.Instantiate(template!);
        // The inner object belongs to the copied subtree, so the copy's reference leads to the
        // copied child and not to the template's.
        Assert.NotSame(template!.Other, copy.Other);
        Assert.Same(copy.transform.GetChild(0).gameObject, copy.Other!.gameObject);
        Assert.NotSame(template.Calls, copy.Calls);
        var copy2 = Objects.Instantiate(outside!);
        Assert.Null(copy2.Other);
    }

    [Fact]
    public void Objects_kept_across_loads_keep_updating_after_the_scene_changes()
    {
        Recorder? kept = null;
        using var host = SceneTestHost.Build(
            ("A", _ => { kept = new GameObject("kept").AddComponent<Recorder>(); }),
            ("B", _ => { }));
        host.Step();
        // This has to come before the load, which would otherwise take the object away with scene
        // A.
        Objects.DontDestroyOnLoad(kept!.gameObject);
        SceneManager.LoadScene(1);
        host.Step();
        // Counted after the step that follows LoadScene, so updates around the switch do not
        // affect the expected three.
        int before = kept.Calls.Count(c => c == "Update");
        host.Step(3);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Equal(before + 3, kept.Calls.Count(c => c == "Update"));
        Assert.DoesNotContain("OnDestroy", kept.Calls);
    }
}
