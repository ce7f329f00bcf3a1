/*
 * Checks the object world's lifetime rules on a headless host: when objects die, how templates are
 * built, and how scenes come and go. Objects are made inside World.Build or by a template or scene
 * builder, and host.Step then runs single frames so that each test can look at the state before
 * and after. Counter notes what its Awake and OnDestroy saw, and Loader lets a test run its own
 * code during an update.
 */
using System.Numerics;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;

namespace Quellbrand.Platform.Tests;

public sealed class WorldTests
{
    private sealed class Counter : Behaviour
    {
        public int Value;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran cannot be mistaken for one that saw the
        /// default value 0.
        /// </summary>
        public int AwakeValue = -1;
        public int Destroyed;

        protected override void Awake() => AwakeValue = Value;

        protected override void OnDestroy() => Destroyed++;
    }

    private sealed class Loader : Behaviour
    {
        public Action? OnUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_takes_children_and_runs_once()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var (parent, child) = w.Build(() =>
        {
            var p = w.CreateObject("parent").AddComponent<Counter>();
            var c = w.CreateObject("child", p.Transform).AddComponent<Counter>();
            return (p, c);
        });
        w.Destroy(parent.GameObject);
        // Asking twice in one frame must not destroy twice; the counts of 1 below would otherwise
        // be 2.
        w.Destroy(parent.GameObject);
        // Until the frame ends the object is still whole, so code running later in the same frame
        // can go on using it.
        Assert.False(parent.GameObject.IsDestroyed);
        Assert.Equal(0, parent.Destroyed);

        host.Step();
        Assert.True(parent.GameObject.IsDestroyed);
        Assert.True(child.GameObject.IsDestroyed);
        Assert.Equal((1, 1), (parent.Destroyed, child.Destroyed));
        Assert.Null(w.Find("child"));
        // A request for an object that is already gone does nothing, even after another frame.
        w.Destroy(parent.GameObject);
        host.Step();
        Assert.Equal(1, parent.Destroyed);
    }

    [Fact]
    public void Templates_build_fresh_trees_with_their_designer_values_set_before_awake()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var template = new Template("dart", world =>
        {
            var go = world.CreateObject("dart");
            // Set after AddComponent returns, yet Awake must see 7: waking has to wait until the
            // whole tree is built.
            go.AddComponent<Counter>().Value = 7;
            world.CreateObject("pin", go.Transform).Transform.LocalPosition = new Vector3(0, 0, 0.1f);
            return go;
        });
        var holder = w.CreateObject("holder");
        holder.Transform.Position = new Vector3(1, 0, 0);

        // The position is in world space although a parent is given. The holder stands at x = 1,
        // so a local reading would put the dart at (1, 1.75, -1), not at x = 0.
        var a = w.Instantiate(template, new Vector3(0, 1.75f, -1), Rotation.Euler(0, 90, 0), holder.Transform);
        var b = w.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(a, b);
        Assert.Equal(7, a.GetComponent<Counter>()!.AwakeValue);
        // Changing one copy must leave the other at 7, which shows that they share no component.
        a.GetComponent<Counter>()!.Value = 1;
        Assert.Equal(7, b.GetComponent<Counter>()!.Value);
        Assert.Same(holder.Transform, a.Transform.Parent);
        Assert.Equal(new Vector3(0, 1.75f, -1), a.Transform.Position);
        // The pin keeps its place on the turned dart: 0.1 along the dart's nose, which points along +x.
        var pin = a.Transform.Find("pin")!;
        Assert.True(Vector3.Distance(new Vector3(0.1f, 1.75f, -1), pin.Position) < 1e-4f);
    }

    [Fact]
    public void Scenes_load_additively_on_a_later_frame_unload_and_keep_objects_asked_to_stay()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var loaded = new List<int>();
        w.Scenes.SceneLoaded += loaded.Add;
        w.Scenes.Register(0, "loading", world => world.CreateObject("boot").Tag = "Boot");
        w.Scenes.Register(1, "game", world =>
        {
            world.CreateObject("board").Tag = "Board";
            world.CreateObject("camera").Tag = "MainCamera";
        });
        // Unlike LoadSceneAsync, this builds the scene before it returns, so its object can be
        // looked up on the next line without a step.
        w.Scenes.LoadScene(0);
        var boot = w.FindWithTag("Boot")!;
        var keeper = w.CreateObject("music");
        // The keeper is made while the loading scene is the only one, so without this call
        // unloading scene 0 could take it along.
        w.KeepAcrossUnloads(keeper);

        // Asked for during an update, the game scene is built at the start of the next frame, beside the loading one.
        SceneOperation? op = null;
        var completed = 0;
        w.Build(() => boot.AddComponent<Loader>().OnUpdate = () =>
        {
            // The update runs in each frame; without this guard the second step would ask for the
            // scene again.
            if (op is not null) return;
            op = w.Scenes.LoadSceneAsync(1);
            op.Completed += _ => completed++;
        });
        host.Step();
        Assert.NotNull(op);
        Assert.False(op.IsDone);
        Assert.Null(w.FindWithTag("Board"));
        // The request came during the first step's update, so this second step is the earliest at
        // which the scene can be there.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1, completed);
        Assert.Equal([0, 1], loaded);
        Assert.Equal([0, 1], w.Scenes.Loaded);
        Assert.NotNull(w.FindWithTag("Board"));

        // Only scene 0 goes: its boot object is destroyed, while the game scene and the kept
        // object stay.
        var unload = w.Scenes.UnloadSceneAsync(0);
        host.Step();
        Assert.True(unload.IsDone);
        Assert.True(boot.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal([1], w.Scenes.Loaded);
        Assert.Single(w.FindGameObjectsWithTag("MainCamera"));

        // Hidden objects are not found by tag.
        w.FindWithTag("Board")!.SetActive(false);
        Assert.Null(w.FindWithTag("Board"));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Scenes.LoadSceneAsync(9));
    }
}
