/*
 * Pins down when a Behaviour's lifecycle methods run, using a Probe that writes each call to a
 * shared list. A headless host advances one frame per Step, so calls made at once can be told from
 * calls made during a frame. One test plays scripted rows from Cases; the other covers a behaviour
 * that is enabled in the middle of a frame.
 */
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;

namespace Quellbrand.Platform.Tests;

public sealed class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Log and Id are set after AddComponent returns. Awake still appears in the log as
        /// "A.Awake", so it has to run when the Build callback ends; a call made earlier would go
        /// unrecorded, because Log is null until then.
        /// </summary>
        public List<string>? Log;
        public string Id = "";
        public Action? OnUpdate;

        private void Add(string what) => Log?.Add($"{Id}.{what}");

        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(); }
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    private static (HeadlessHost Host, List<string> Log) NewHost() => (new HeadlessHost(), []);

    // The lifecycle contract of Behaviour, step by step: each row acts, runs frames, and names the calls it expects.
    public static TheoryData<string, string[]> Cases => new()
    {
        { "added to an active object: awake and enable at once; start and update next frame", ["A.Awake", "A.OnEnable", "|", "A.Start", "A.Update"] },
        { "added disabled: awake only; nothing until enabled", ["A.Awake", "|", "enable", "A.OnEnable", "|", "A.Start", "A.Update"] },
        { "enable twice, disable twice: one edge each", ["A.Awake", "A.OnEnable", "enable", "disable", "A.OnDisable", "disable", "|"] },
        { "deactivating the object disables; reactivating enables", ["A.Awake", "A.OnEnable", "deactivate", "A.OnDisable", "activate", "A.OnEnable", "|", "A.Start", "A.Update"] },
        { "destroy is deferred to the end of the frame and idempotent", ["A.Awake", "A.OnEnable", "destroy", "destroy", "|", "A.Start", "A.Update", "A.OnDisable", "A.OnDestroy", "|"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lifecycle_calls_follow_the_contract(string name, string[] script)
    {
        var (host, log) = NewHost();
        var go = host.World.CreateObject("probe");
        Probe? probe = null;
        var expected = new List<string>();
        // The setup is chosen by the row's name, so rewording the start of that name changes what
        // the row tests.
        var startDisabled = name.StartsWith("added disabled", StringComparison.Ordinal);
        if (startDisabled)
        {
            probe = host.World.Build(() => { var p = go.AddComponent<Probe>(); p.Log = log; p.Id = "A"; p.Enabled = false; return p; });
        }
        else
        {
            probe = host.World.Build(() => { var p = go.AddComponent<Probe>(); p.Log = log; p.Id = "A"; return p; });
        }

        foreach (var step in script)
        {
            switch (step)
            {
                // The mark enters both lists before the frame runs, which ties each call to the
                // right side of a frame boundary: one that came a frame early or late would land
                // on the wrong side of "|".
                case "|": log.Add("|"); expected.Add("|"); host.Step(); break;
                case "enable": probe.Enabled = true; break;
                case "disable": probe.Enabled = false; break;
                case "deactivate": go.SetActive(false); break;
                case "activate": go.SetActive(true); break;
                case "destroy": host.World.Destroy(go); break;
                // Anything that is not an action counts as an expected call, so a misspelt action
                // shows up as a mismatch at the end.
                default: expected.Add(step); break;
            }
        }

        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_behaviour_enabled_during_update_gets_its_first_update_next_frame()
    {
        var (host, log) = NewHost();
        var b = host.World.Build(() =>
        {
            var p = host.World.CreateObject("b").AddComponent<Probe>();
            p.Log = log; p.Id = "B"; p.Enabled = false;
            return p;
        });
        host.World.Build(() =>
        {
            var a = host.World.CreateObject("a").AddComponent<Probe>();
            a.Log = log; a.Id = "A";
            // This runs in every frame, but enabling B again in the second one has no effect, so
            // no further OnEnable is expected.
            a.OnUpdate = () => b.Enabled = true;
        });
        host.Step();
        Assert.Equal(["B.Awake", "A.Awake", "A.OnEnable", "A.Start", "A.Update", "B.OnEnable"], log);
        log.Clear();
        host.Step();
        // B starts before any Update of the frame, yet updates after A although its object was
        // created first.
        Assert.Equal(["B.Start", "A.Update", "B.Update"], log);
    }
}
