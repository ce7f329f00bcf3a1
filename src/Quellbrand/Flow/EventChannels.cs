/*
 * Pairs each kind of payload, from none at all to a category with a number, with its own channel
 * and listener on top of the generic base classes. A channel's public Raise hands the payload and
 * a static lambda to the inherited Raise, which calls OnEventRaised on the subscribed listeners,
 * and each of those invokes its Response. The calls run on the raiser's stack, so Raise returns
 * only after the listeners have.
 */
using Quellbrand.Board;
using Quellbrand.Platform.Audio;
using Quellbrand.Throwing;

namespace Quellbrand.Flow;

public sealed class GameEvent : EventChannel<GameEventListener>
{
    /// <summary>
    /// The inherited Raise needs an argument, so an empty ValueTuple stands in for the missing
    /// payload and the lambda ignores it.
    /// </summary>
    public void Raise() => Raise(default(ValueTuple), static (listener, _) => listener.OnEventRaised());
}

public sealed class GameEventListener : EventListenerBase<GameEvent, GameEventListener>
{
    public GameEvent? GameEvent;

    public ActionList Response = new();

    /// <summary>
    /// Read on enabling and again on disabling, so change the field only while the component is
    /// disabled; otherwise the old channel keeps this listener.
    /// </summary>
    protected override GameEvent? Channel => GameEvent;

    public void OnEventRaised() => Response.Invoke();
}

public sealed class BoardActionList : ActionList<DartBoard>;

public sealed class BoardEvent : EventChannel<BoardEventListener>
{
    public void Raise(DartBoard _Board) => Raise(_Board, static (listener, a) => listener.OnEventRaised(a));
}

/// <summary>
/// Naming itself as the second type argument is what lets the base class cast this to the listener
/// type when it registers.
/// </summary>
public sealed class BoardEventListener : EventListenerBase<BoardEvent, BoardEventListener>
{
    public BoardEvent? BoardEvent;

    public BoardActionList Response = new();

    protected override BoardEvent? Channel => BoardEvent;

    public void OnEventRaised(DartBoard _Board) => Response.Invoke(_Board);
}

public sealed class DartActionList : ActionList<Dart>;

public sealed class DartEvent : EventChannel<DartEventListener>
{
    public void Raise(Dart _Dart) => Raise(_Dart, static (listener, a) => listener.OnEventRaised(a));
}

public sealed class DartEventListener : EventListenerBase<DartEvent, DartEventListener>
{
    public DartEvent? DartEvent;

    public DartActionList Response = new();

    protected override DartEvent? Channel => DartEvent;

    /// <summary>
    /// An exception leaving Response ends the raise, so listeners that subscribed earlier than this
    /// one are not reached.
    /// </summary>
    public void OnEventRaised(Dart _Dart) => Response.Invoke(_Dart);
}

public sealed class SoundActionList : ActionList<string>;

public sealed class SoundEvent : EventChannel<SoundEventListener>
{
    public void Raise(string _soundName) => Raise(_soundName, static (listener, a) => listener.OnEventRaised(a));
}

public sealed class SoundEventListener : EventListenerBase<SoundEvent, SoundEventListener>
{
    public SoundEvent? SoundEvent;

    public SoundActionList Response = new();

    protected override SoundEvent? Channel => SoundEvent;

    public void OnEventRaised(string _soundName) => Response.Invoke(_soundName);
}

public sealed class AudioActionList : ActionList<AudioClip>;

public sealed class AudioEvent : EventChannel<AudioEventListener>
{
    public void Raise(AudioClip _clip) => Raise(_clip, static (listener, a) => listener.OnEventRaised(a));
}

public sealed class AudioEventListener : EventListenerBase<AudioEvent, AudioEventListener>
{
    public AudioEvent? AudioEvent;

    public AudioActionList Response = new();

    protected override AudioEvent? Channel => AudioEvent;

    public void OnEventRaised(AudioClip _clip) => Response.Invoke(_clip);
}

public sealed class BottleCategoryActionList : ActionList<BottleCategory, int>;

public sealed class BottleCategoryEvent : EventChannel<BottleCategoryEventListener>
{
    /// <summary>
    /// The two values travel as one tuple because the inherited Raise carries a single argument; a
    /// tuple and a lambda do not fit this method's own parameters, so the call does not recurse.
    /// </summary>
    public void Raise(BottleCategory _BottleCategory, int _score) => Raise((_BottleCategory, _score), static (listener, a) => listener.OnEventRaised(a.Item1, a.Item2));
}

public sealed class BottleCategoryEventListener : EventListenerBase<BottleCategoryEvent, BottleCategoryEventListener>
{
    public BottleCategoryEvent? BottleCategoryEvent;

    public BottleCategoryActionList Response = new();

    protected override BottleCategoryEvent? Channel => BottleCategoryEvent;

    public void OnEventRaised(BottleCategory _BottleCategory, int _score) => Response.Invoke(_BottleCategory, _score);
}
