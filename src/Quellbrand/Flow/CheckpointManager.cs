namespace Quellbrand.Flow;

/// <summary>Marks where the checkpoint windows live in the scene.</summary>
public sealed class CheckpointManager : Behaviour;
