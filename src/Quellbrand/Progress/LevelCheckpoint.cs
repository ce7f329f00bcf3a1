using Quellbrand.Flow;

namespace Quellbrand.Progress;

/// <summary>The offer to set a checkpoint at the end of a round. No offer is made yet: the round window goes straight on.</summary>
public sealed class LevelCheckpoint : Behaviour
{
    public CheckpointEntry? CanBeShown() => null;

    public void Show(CheckpointEntry _checkpointEntry, GeneralCallback? _callback) => _callback?.Invoke();
}
