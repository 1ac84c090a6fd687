/*
 * Pins down the order in which a scene calls component hooks, as objects are created, disabled,
 * destroyed or built ahead and woken. Recorder writes each hook into one static journal, and the
 * tests compare that list with the expected sequence, clearing it between stages. Meddler changes
 * other objects in the middle of an update to show what takes effect at once and what waits.
 * NewScene, or the test itself, must set a new journal before any Recorder is added.
 */
using System.Collections;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

/// <summary>Records every hook it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Shared by all recorders in the process; while it is null, notes are dropped.
    /// </summary>
    public static List<string>? Journal;
    void Note(string hook) => Journal?.Add(name + "." + hook);
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>During its first Update it creates, disables and destroys other objects.</summary>
public sealed class Meddler : Component
{
    public GameObject? victim;
    public GameObject? toDisable;
    /// <summary>
    /// Works once: Update clears it before acting, so later frames do not spawn or destroy again.
    /// </summary>
    public bool armed;

    protected internal override void Update()
    {
        if (!armed) return;
        armed = false;
        // The three actions differ in timing. The new object wakes and the other is disabled
        // inside these calls, while destruction waits until after the late updates.
        scene.CreateObject("spawned").AddComponent<Recorder>();
        toDisable!.SetActive(false);
        Destroy(victim!);
        Recorder.Journal!.Add("meddled");
    }
}

/// <summary>
/// The static journal is shared state. xUnit does not run tests of one collection in parallel, so
/// other classes that set the journal belong in this collection too.
/// </summary>
[Collection("journal")]
public class LifecycleTests
{
    static (Scene scene, List<string> journal) NewScene()
    {
        var journal = new List<string>();
        Recorder.Journal = journal;
        var scene = new Scene(new ContentStore(Path.GetTempPath())) { RethrowHookFaults = true };
        return (scene, journal);
    }

    static Recorder Add(Scene scene, string label, Transform? parent = null)
    {
        return scene.CreateObject(label, parent).AddComponent<Recorder>();
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_new_components_start_before_their_first_step()
    {
        var (scene, journal) = NewScene();
        Add(scene, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        journal.Clear();

        // Start comes before the first physics step, not just before Update.
        scene.Frame(0.02f); // exactly one physics step
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
        journal.Clear();

        scene.Frame(0.01f); // no physics step this frame
        Assert.Equal(["a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Objects_created_disabled_and_destroyed_during_a_frame()
    {
        var (scene, journal) = NewScene();
        var victim = Add(scene, "victim").gameObject;
        var sleeper = Add(scene, "sleeper").gameObject;
        var meddler = scene.CreateObject("meddler").AddComponent<Meddler>();
        meddler.victim = victim;
        meddler.toDisable = sleeper;
        // This frame gets every Start out of the way, so the journal later holds only the
        // disturbed frame.
        scene.Frame(0.001f);
        journal.Clear();

        meddler.armed = true;
        // Tick without EndFrame shows that the destruction finishes inside the tick. The sleeper
        // was created before the meddler, so it still gets its Update, but it is disabled by the
        // time late updates run. The spawned object gets no Start, Update or LateUpdate until the
        // next frame.
        scene.Tick(0.001f);
        // The victim still gets its calls this frame; it leaves after the after-movement hooks.
        Assert.Equal(["victim.Update", "sleeper.Update", "spawned.Awake", "spawned.OnEnable", "sleeper.OnDisable", "meddled", "victim.LateUpdate",
                      "victim.OnDisable", "victim.OnDestroy"], journal);
        Assert.True(victim.destroyed);
        Assert.Null(scene.Find("victim"));
        journal.Clear();
        scene.EndFrame();

        scene.Frame(0.001f);
        Assert.Equal(["spawned.Start", "spawned.Update", "spawned.LateUpdate"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_does_not_start_twice()
    {
        var (scene, journal) = NewScene();
        var parent = Add(scene, "p");
        Add(scene, "c", parent.transform);
        scene.Frame(0.001f);
        journal.Clear();

        // The disable hooks run inside this call, parent first. The frame after it adds nothing,
        // since nothing in the subtree is active.
        parent.gameObject.SetActive(false);
        scene.Frame(0.001f);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], journal);
        journal.Clear();

        parent.gameObject.SetActive(true);
        scene.Frame(0.001f);
        // OnEnable comes again but Start does not, because both components started in the first
        // frame.
        Assert.Equal(["p.OnEnable", "c.OnEnable", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate"], journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_inactive_objects_wake_but_do_not_update()
    {
        var (scene, journal) = NewScene();
        var parent = Add(scene, "p");
        var child = Add(scene, "c", parent.transform);
        // The child has already had Awake and OnEnable, but is switched off before its first frame
        // and so never starts or updates.
        child.gameObject.SetActive(false);
        scene.Frame(0.001f);
        Assert.DoesNotContain("c.Update", journal);
        journal.Clear();

        scene.Destroy(parent.gameObject);
        scene.Frame(0.001f);
        // Destroy only marks the parent, which still gets this frame's updates. The child goes
        // with it but has no OnDisable here, as it was disabled earlier.
        Assert.Equal(["p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy", "c.OnDestroy"], journal);
        Assert.Empty(scene.roots);
    }

    /// <summary>
    /// A copy built ahead runs no hook while it sleeps, and waking it gives what instantiating the
    /// prefab at that moment gives: the same hooks in the same order, at the root, placed, as
    /// active as the file says. One never woken goes with its holder without any hook.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_built_ahead_sleeps_until_woken_and_wakes_as_if_instantiated_then(bool active)
    {
        using var content = new TestContent().With("Pair.prefab.json", $$"""
            { "name": "pair", "active": {{(active ? "true" : "false")}}, "components": [ { "type": "Recorder" } ],
              "children": [ { "name": "child", "position": [0, 1, 0], "components": [ { "type": "Recorder" } ] } ] }
            """);
        var journal = new List<string>();
        Recorder.Journal = journal;
        var scene = content.Scene();
        var prefab = scene.Content.LoadPrefab("Pair")!;
        var holder = scene.CreateObject("holder");
        // Both copies are children of the holder. One will be woken, and the other stays to be
        // destroyed with it.
        var sleeper = prefab.BuildAsleep(scene, holder.transform);
        var neverWoken = prefab.BuildAsleep(scene, holder.transform);

        scene.Frame(0.02f);
        Assert.Empty(journal);
        Assert.True(sleeper.asleep);
        Assert.False(sleeper.activeInHierarchy);

        // An ordinary instance at the same place supplies the reference: its hooks are saved and
        // the woken copy must produce the same list.
        var made = scene.Instantiate(prefab, new Vector3(3, 4, 0), Quaternion.Identity);
        var instantiated = journal.ToList();
        journal.Clear();
        Assert.Same(sleeper, prefab.WakeUp(sleeper, position: new Vector3(3, 4, 0)));
        Assert.Equal(instantiated, journal);
        // When active, pair and child each get Awake and OnEnable, four in all. When inactive,
        // each gets only Awake.
        Assert.Equal(active ? 4 : 2, journal.Count);
        Assert.False(sleeper.asleep);
        Assert.Equal((made.activeSelf, made.activeInHierarchy), (sleeper.activeSelf, sleeper.activeInHierarchy));
        Assert.Null(sleeper.transform.parent);
        Assert.Contains(sleeper, scene.roots);
        // The child's local (0, 1, 0) is added to the new root position (3, 4, 0).
        Assert.Equal(new Vector3(3, 5, 0), sleeper.transform.Find("child")!.position);
        // A copy can be woken only once; a second call throws.
        Assert.Throws<InvalidOperationException>(() => prefab.WakeUp(sleeper));

        journal.Clear();
        scene.Frame(0.001f);
        // Both copies, the instantiated one and the woken one, start and run alike.
        Assert.Equal(active ? [2, 2, 2] : [0, 0, 0], new[] { "child.Start", "child.Update", "pair.LateUpdate" }.Select(hook => journal.Count(e => e == hook)));

        journal.Clear();
        // The copy still asleep under the holder never had Awake, so it is destroyed without the
        // matching closing hooks.
        scene.Destroy(holder);
        scene.Frame(0.001f);
        Assert.True(neverWoken.destroyed);
        Assert.DoesNotContain(journal, e => e.EndsWith(".OnDisable") || e.EndsWith(".OnDestroy"));
    }
}
