using Quellbrand.Flow;

namespace Quellbrand.Progress;

/// <summary>The offer to start from a checkpoint. Holds the offer until the player answers.</summary>
public sealed class SelectCheckpoint : Behaviour
{
    public CheckpointEntry? checkpoint;
    public GeneralCallback? callbackUse;
    public GeneralCallback? callbackDoNotUse;

    public void Show(CheckpointEntry _checkpoint, GeneralCallback _callbackUse, GeneralCallback _callbackDoNotUse)
    {
        checkpoint = _checkpoint;
        callbackUse = _callbackUse;
        callbackDoNotUse = _callbackDoNotUse;
    }
}
