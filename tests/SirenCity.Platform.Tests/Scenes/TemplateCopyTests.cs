/*
 * Checks what Objects.Instantiate does with state that hangs off a template: delegates, closures,
 * lists, events and renderer materials. References that lead into the template's subtree must lead
 * into the copy's subtree, while those to outside objects stay as they are. Counter and
 * MaterialUser hold such references, and the tests act on the copy and on the template in turn to
 * show that neither disturbs the other. The expected hit counts are running totals, so the order
 * of the calls within a test matters.
 */
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Tests.Scenes;

/// <summary>A copy of a template holds state of its own: materials, listeners, and references into its subtree.</summary>
public sealed class TemplateCopyTests
{
    private sealed class Counter : Component
    {
        public int Hits;
        public Counter? Partner;
        public Action? OnDone;
        public event Action? Finished;
        /// <summary>
        /// A list created by the field initializer, so a copy has to end up with its own list and
        /// with delegates that lead to its own partner.
        /// </summary>
        public readonly List<Func<int>> Checks = new();

        public void Hit() => Hits++;

        /// <summary>A listener that captures nothing but this component.</summary>
        public Action HitLater() => () => Hits += 1;

        public void Finish() => Finished?.Invoke();
    }

    /// <summary>Holds a renderer's materials the way a light controller caches them when it wakes.</summary>
    private sealed class MaterialUser : Component
    {
        /// <summary>
        /// One field refers to a single material and the other to the array itself, so both kinds
        /// of reference are checked after a copy.
        /// </summary>
        public Material? Lamp;
        public Material[]? All;
    }

    private static SceneTestHost Host(Action<Scene> build) => SceneTestHost.Build(build, name: "Templates");

    /// <summary>
    /// The first text of each row selects an arm of the switch in the test below. A new row needs
    /// an arm with the same text, or the switch throws.
    /// </summary>
    public static TheoryData<string, int, int> Listeners => new()
    {
        // listener on the template's button, then hits of the copy's counter and of the outside counter
        // after one click on the copy's button
        { "method group on a component in the subtree", 1, 0 },
        { "lambda capturing a component in the subtree", 1, 0 },
        { "lambda capturing only its component", 1, 0 },
        { "lambda in a nested scope capturing a component in the subtree", 1, 0 },
        { "one delegate calling both a component in the subtree and one outside", 1, 1 },
        { "method group on a component outside", 0, 1 },
        { "lambda capturing a component outside", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Listeners))]
    public void A_copied_buttons_listener_acts_on_the_copy_when_it_pointed_inside_the_template(
        string listener, int copyHits, int outsideHits)
    {
        Button? template = null;
        Counter? inner = null;
        Counter? outside = null;
        using var host = Host(_ =>
        {
            outside = new GameObject("outside").AddComponent<Counter>();
            var row = new GameObject("row");
            template = row.AddComponent<Button>();
            inner = row.CreateChild("label").AddComponent<Counter>();
            // The lambdas below capture these locals, so their closures hold the components
            // directly and not through the test's own variables.
            var target = inner;
            var far = outside;
            Action a = listener switch
            {
                "method group on a component in the subtree" => inner.Hit,
                "lambda capturing a component in the subtree" => () => target.Hit(),
                "lambda capturing only its component" => inner.HitLater(),
                "lambda in a nested scope capturing a component in the subtree" => Nested(target),
                "one delegate calling both a component in the subtree and one outside" => (Action)inner.Hit + far.Hit,
                "method group on a component outside" => outside.Hit,
                "lambda capturing a component outside" => () => far.Hit(),
                _ => throw new ArgumentOutOfRangeException(nameof(listener)),
            };
            template.onClick.AddListener(a);
        });

        var copy = Objects.Instantiate(template!);
        var copyInner = copy.transform.GetChild(0).gameObject.GetComponent<Counter>()!;
        Assert.NotSame(inner, copyInner);
        Assert.True(copy.Click());
        // The middle value stays 0 because a click on the copy must not reach the template. For
        // the delegate with two targets the result is (1, 0, 1): one hit on the copied counter and
        // one on the shared outside counter.
        Assert.Equal((copyHits, 0, outsideHits), (copyInner.Hits, inner!.Hits, outside!.Hits));

        // The template's own listener still acts on the template.
        Assert.True(template!.Click());
        // The template's click brings its inner counter to the count the copy reached, 1 for a
        // listener inside the subtree and 0 for one outside, while the copy's counter does not
        // move.
        Assert.Equal(copyHits, inner.Hits);
        Assert.Equal(copyHits, copyInner.Hits);
    }

    // A lambda capturing variables of two scopes: its closure reaches the component through the outer one.
    private static Action Nested(Counter target)
    {
        Action? made = null;
        // The loop body gives step a scope of its own, apart from the parameter target. It runs
        // once with step equal to 1, so a click still adds a single hit.
        for (int i = 0; i < 1; i++)
        {
            int step = i + 1;
            made = () => target.Hits += step;
        }
        return made!;
    }

    [Fact]
    public void A_copied_listener_can_be_removed_from_the_copy_by_the_copys_method()
    {
        Button? template = null;
        Counter? inner = null;
        using var host = Host(_ =>
        {
            template = new GameObject("row").AddComponent<Button>();
            inner = template.gameObject.AddComponent<Counter>();
            template.onClick.AddListener(inner.Hit);
        });
        var copy = Objects.Instantiate(template!);
        var copyInner = copy.GetComponent<Counter>()!;
        // Delegates are equal when they have the same method and target, so this removal works
        // only if the copied listener is already bound to the copy's counter.
        copy.onClick.RemoveListener(copyInner.Hit);
        Assert.Equal(0, copy.onClick.ListenerCount);
        Assert.Equal(1, template!.onClick.ListenerCount);
        template.Click();
        Assert.Equal(1, inner!.Hits);
    }

    [Fact]
    public void Delegates_held_in_fields_events_lists_and_panels_follow_the_copy()
    {
        Counter? template = null;
        Counter? partner = null;
        Counter? outside = null;
        ModalPanel? panel = null;
        using var host = Host(_ =>
        {
            outside = new GameObject("outside").AddComponent<Counter>();
            var root = new GameObject("cutscene");
            template = root.AddComponent<Counter>();
            var p = partner = root.CreateChild("partner").AddComponent<Counter>();
            var far = outside;
            template.Partner = p;
            template.OnDone = p.Hit;
            // One handler leads inside the subtree and one outside, so a single event has to be
            // partly redirected.
            template.Finished += p.Hit;
            template.Finished += far.Hit;
            template.Checks.Add(() => p.Hits);
            // A lambda that calls itself through the variable it is stored in.
            int left = 2;
            // Declared before it is assigned so that the lambda can refer to itself. Starting from
            // left = 2, one invocation hits p twice: it drops to 1 and calls itself, then drops to
            // 0 and stops.
            Action? countdown = null;
            countdown = () =>
            {
                p.Hit();
                if (--left > 0) countdown!();
            };
            panel = root.AddComponent<ModalPanel>();
            panel.onCancel.AddListener(countdown);
            var volume = root.AddComponent<Slider>();
            // Puts the value 3, set on the copy further down, within the slider's range.
            volume.maxValue = 10;
            volume.onValueChanged.AddListener(v => p.Hits += (int)v);
        });

        var copyRoot = Objects.Instantiate(template!.gameObject);
        var copy = copyRoot.GetComponent<Counter>()!;
        var copyPartner = copyRoot.transform.GetChild(0).gameObject.GetComponent<Counter>()!;
        Assert.Same(copyPartner, copy.Partner);

        copy.OnDone!();
        Assert.Equal((1, 0), (copyPartner.Hits, partner!.Hits));

        copy.Finish();
        // The copy's partner goes from 1 to 2 and the outside counter gets its first hit. The
        // template's partner stays at 0.
        Assert.Equal((2, 0, 1), (copyPartner.Hits, partner.Hits, outside!.Hits));

        Assert.NotSame(template.Checks, copy.Checks);
        // The copied check reads the copied partner, which has 2 hits by now, while the template's
        // check still reads 0.
        Assert.Equal(2, copy.Checks[0]());
        Assert.Equal(0, template.Checks[0]());

        var copyPanel = copyRoot.GetComponent<ModalPanel>()!;
        Assert.NotSame(panel!.onCancel, copyPanel.onCancel);
        copyPanel.onCancel.Invoke();
        // The copied countdown adds two hits, taking 2 to 4.
        Assert.Equal((4, 0), (copyPartner.Hits, partner.Hits));
        panel.onCancel.Invoke();
        // The template's countdown still makes both of its hits, so the copy has a left of its
        // own. With a shared one, already at 0, the call would have stopped after a single hit.
        Assert.Equal((4, 2), (copyPartner.Hits, partner.Hits));

        copyRoot.GetComponent<Slider>()!.value = 3;
        // The slider listener adds the new value, 4 + 3 = 7, to the copied partner only.
        Assert.Equal((7, 2), (copyPartner.Hits, partner.Hits));
    }

    /// <summary>
    /// Two ways for a renderer to come to own its materials. The test compares with the first text,
    /// and any other text takes the second way.
    /// </summary>
    public static TheoryData<string> OwnedMaterials => new()
    {
        "set as the renderer's own",
        "handed out by the renderer before the copy",
    };

    [Theory]
    [MemberData(nameof(OwnedMaterials))]
    public void A_copy_gets_its_own_copies_of_the_materials_its_template_owned(string how)
    {
        MeshRenderer? template = null;
        MaterialUser? user = null;
        using var host = Host(_ =>
        {
            var car = new GameObject("car");
            template = car.AddComponent<MeshRenderer>();
            template.mesh = MeshBuilder.Box(System.Numerics.Vector3.One, Color.White, "body");
            if (how == "set as the renderer's own")
                template.materials = new[] { new Material("paint") { color = Color.Blue }, new Material("lamp") };
            else
            {
                var shared = new[] { new Material("paint") { color = Color.Blue }, new Material("lamp") };
                template.sharedMaterials = shared;
                // Reading material gives the renderer a material of its own in place of the shared
                // one, so it owns it before the copy is made.
                Assert.NotSame(shared[0], template.material);
            }
            user = car.CreateChild("lights").AddComponent<MaterialUser>();
            // Read after the renderer has come to own its materials, so both fields refer to what
            // the copy must duplicate and not to the shared originals.
            user.All = template.materials;
            user.Lamp = template.materials[1];
        });

        var copyCar = Objects.Instantiate(template!.gameObject);
        var copy = copyCar.GetComponent<MeshRenderer>()!;
        var copyUser = copyCar.transform.GetChild(0).gameObject.GetComponent<MaterialUser>()!;

        copy.material.color = Color.Red;
        copyUser.Lamp!.EnableEmission();
        // Painting the copy and lighting its lamp must leave the template blue and unlit. The
        // lines after this change the template and check the other direction.
        Assert.Equal(Color.Blue, template.sharedMaterials[0].color);
        Assert.False(template.sharedMaterials[1].emissionEnabled);
        template.material.color = Color.Green;
        Assert.Equal(Color.Red, copy.sharedMaterials[0].color);

        // What the subtree held of the template's materials now points at the copy's.
        Assert.Same(copy.sharedMaterials, copyUser.All);
        Assert.Same(copy.sharedMaterials[1], copyUser.Lamp);
        Assert.True(copy.sharedMaterials[1].emissionEnabled);
        Assert.Equal("lamp", copy.sharedMaterials[1].name);
        // The mesh is not duplicated: template and copy use the same one.
        Assert.Same(template.mesh, copy.mesh);
    }

    [Fact]
    public void A_shared_material_stays_shared_and_the_copys_own_material_is_made_on_first_use()
    {
        var palette = new Material("building") { color = Color.Gray };
        MeshRenderer? template = null;
        using var host = Host(_ =>
        {
            template = new GameObject("block").AddComponent<MeshRenderer>();
            template.sharedMaterial = palette;
        });
        var copy = Objects.Instantiate(template!.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(palette, copy.sharedMaterial);
        // Each renderer has its own array even while both hold the same palette, so giving the
        // copy its own material leaves the template's slot alone.
        Assert.NotSame(template.sharedMaterials, copy.sharedMaterials);

        // The first read of material on the copy makes its own material, and the red goes there
        // and not into the palette.
        copy.material.color = Color.Red;
        Assert.Equal(Color.Gray, palette.color);
        Assert.Same(palette, template.sharedMaterial);
        Assert.Equal(Color.Red, copy.sharedMaterial!.color);
    }
}
