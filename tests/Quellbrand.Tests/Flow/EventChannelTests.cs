/*
 * Checks the event channels that connect raisers to listener components: order of notification,
 * subscription through enabling and disabling, and changes made while a raise is running. The
 * Listener helper builds a component in a headless world, ties it to the shared channel and lets
 * it add its name to the heard list. Tests raise the channel and compare that list with the
 * expected order. The last test covers the typed channels, which pass arguments on.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;

namespace Quellbrand.Tests.Flow;

public class EventChannelTests
{
    private readonly HeadlessHost host = new();
    private readonly GameEvent channel = new() { Name = "Test" };
    private readonly List<string> heard = [];

    /// <summary>
    /// The name is recorded before the extra action runs, so a listener shows up in heard even when
    /// its extra action disables it or raises the channel again. The channel is assigned inside
    /// Build, together with the creation of the component.
    /// </summary>
    private GameEventListener Listener(string name, Action<GameEventListener>? extra = null) =>
        host.World.Build(() =>
        {
            var go = host.World.CreateObject(name);
            var l = go.AddComponent<GameEventListener>();
            l.GameEvent = channel;
            l.Response.AddListener(() => heard.Add(name));
            if (extra is not null) l.Response.AddListener(() => extra(l));
            return l;
        });

    [Fact]
    public void Raise_notifies_the_latest_subscriber_first()
    {
        Listener("A");
        Listener("B");
        Listener("C");

        channel.Raise();

        Assert.Equal(["C", "B", "A"], heard);
    }

    [Fact]
    public void A_listener_enabled_twice_is_subscribed_and_notified_once()
    {
        var a = Listener("A");
        a.Enabled = true;
        // Registers by hand a listener that enabling has already subscribed; the channel must keep
        // a single entry for it.
        channel.RegisterListener(a);

        channel.Raise();

        Assert.Single(channel.Listeners);
        Assert.Equal(["A"], heard);
    }

    [Fact]
    public void A_listener_that_disables_its_object_during_a_raise_leaves_the_earlier_ones_notified()
    {
        Listener("A");
        Listener("B");
        Listener("C", l => l.GameObject.SetActive(false));

        channel.Raise();
        channel.Raise();

        // The first raise gives C, B, A although C drops out in the middle of it; the second gives
        // B, A.
        Assert.Equal(["C", "B", "A", "B", "A"], heard);
        Assert.Equal(2, channel.Listeners.Count);
    }

    /// <summary>
    /// Notification runs D, C, B, A. When C drops A and B, only D and C are heard; when D drops B,
    /// the rest are D, C, A. In the last case C drops D, which was already notified, and the
    /// shorter list must not make anyone be skipped or heard twice.
    /// </summary>
    [Theory]
    [InlineData("C", "AB", "DC")]
    [InlineData("D", "A", "DCB")]
    [InlineData("D", "AB", "DC")]
    [InlineData("D", "B", "DCA")]
    [InlineData("C", "D", "DCBA")]
    public void A_response_that_unsubscribes_others_notifies_each_remaining_listener_once(string who, string drops, string expected)
    {
        var all = new Dictionary<string, GameEventListener>();
        foreach (var name in new[] { "A", "B", "C", "D" })
        {
            // The lambda looks the others up when the channel is raised, by which time the
            // dictionary holds all four.
            all[name] = Listener(name, _ =>
            {
                if (name != who) return;
                foreach (var d in drops) all[d.ToString()].Enabled = false;
            });
        }

        var raise = Record.Exception(channel.Raise);

        Assert.Null(raise);
        Assert.Equal(expected, string.Concat(heard));
    }

    [Fact]
    public void A_nested_raise_of_the_same_channel_runs_through_and_the_outer_one_goes_on()
    {
        var nested = false;
        Listener("A");
        Listener("B", _ =>
        {
            // The flag limits the nesting to one level; without it B would raise the channel
            // endlessly. The outer raise gives C, B, the nested one C, B, A, and the outer one
            // then finishes with A.
            if (nested) return;
            nested = true;
            channel.Raise();
        });
        Listener("C");

        channel.Raise();

        Assert.Equal("CBCBAA", string.Concat(heard));
    }

    [Fact]
    public void A_listener_enabled_during_a_raise_hears_from_the_next_raise_on()
    {
        GameEventListener? late = null;
        // The assignment creates the late listener on the first raise only. Being the newest
        // subscriber, it is heard before A on the second raise.
        Listener("A", _ => late ??= Listener("Late"));

        channel.Raise();
        Assert.Equal(["A"], heard);

        channel.Raise();
        Assert.Equal(["A", "Late", "A"], heard);
    }

    [Fact]
    public void A_disabled_listener_hears_nothing_and_unsubscribing_twice_is_harmless()
    {
        var a = Listener("A");
        a.Enabled = false;
        // Disabling has already unsubscribed the listener, so this second removal finds nothing to
        // remove.
        channel.UnregisterListener(a);

        channel.Raise();

        Assert.Empty(heard);
        Assert.Empty(channel.Listeners);
    }

    [Fact]
    public void Typed_channels_hand_their_arguments_to_the_response()
    {
        var sound = new SoundEvent();
        var category = new BottleCategory { Index = 2 };
        var categories = new BottleCategoryEvent();
        var got = new List<string>();
        host.World.Build(() =>
        {
            var go = host.World.CreateObject("listeners");
            var s = go.AddComponent<SoundEventListener>();
            s.SoundEvent = sound;
            s.Response.AddListener(got.Add);
            var c = go.AddComponent<BottleCategoryEventListener>();
            c.BottleCategoryEvent = categories;
            c.Response.AddListener((cat, score) => got.Add($"{cat.Index}:{score}"));
        });

        sound.Raise("Tap");
        categories.Raise(category, 120);

        Assert.Equal(["Tap", "2:120"], got);
    }
}
