/*
 * Behaviours enter through Enabled as they go live; RunStarts must have started one before
 * RunUpdates will call it. Destroyed ones are only flagged by Forget and leave the lists in
 * Compact.
 */
namespace Quellbrand.Platform.Core;

/// <summary>The start and update lists of a world, in the order behaviours were first enabled.</summary>
internal sealed class Lifecycle
{
    private readonly List<Behaviour> updateList = [];
    private readonly List<Behaviour> pendingStart = [];
    private bool anyDestroyed;

    public void Enabled(Behaviour b)
    {
        // Disabling does not remove an entry, so a behaviour enabled again keeps its old place.
        if (!b.InUpdateList)
        {
            b.InUpdateList = true;
            updateList.Add(b);
        }

        if (!b.Started && !pendingStart.Contains(b)) pendingStart.Add(b);
    }

    public void RunStarts()
    {
        // Behaviours enabled by another's Start are started in the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            // One disabled before its turn is skipped with Started still false, so being enabled
            // after this pass queues it again.
            if (b.IsActiveAndEnabled && !b.Started) b.RunStart();
        }

        pendingStart.Clear();
    }

    public void RunUpdates()
    {
        var count = updateList.Count;
        for (var i = 0; i < count; i++)
        {
            var b = updateList[i];
            if (b.Started && b.IsActiveAndEnabled) b.Update();
        }
    }

    public void Forget(Behaviour b)
    {
        anyDestroyed = true;
        b.InUpdateList = false;
    }

    /// <summary>
    /// Removal goes by IsDestroyed, which Behaviour sets after calling Forget.
    /// </summary>
    public void Compact()
    {
        if (!anyDestroyed) return;
        anyDestroyed = false;
        updateList.RemoveAll(static b => b.IsDestroyed);
        pendingStart.RemoveAll(static b => b.IsDestroyed);
    }
}
