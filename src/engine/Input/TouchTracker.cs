/*
 * Queues finger events as they arrive and, at BeginFrame, folds them into the list that readers
 * see through Touches. Down, Move and Up only enqueue, so nothing shows before that call, whereas
 * CancelAll and Reset change the list at once. Apply assigns ids, sums movement and picks the
 * phase. Events it must hold back go to deferred, which refills the queue for the next frame.
 */
namespace Kerbside.Engine.Input;

/// <summary>
/// Turns finger events into each frame's touches. A finger that lifts in the frame it touched down is held
/// back a frame, so a quick tap is seen as began, then ended.
/// </summary>
internal sealed class TouchTracker
{
    private readonly List<Touch> touches = [];
    private readonly List<FingerEvent> queued = [];
    private readonly List<FingerEvent> deferred = [];
    /// <summary>
    /// Holds only fingers that are down: lifting or cancelling removes the entry, so the next
    /// touchdown picks an id afresh.
    /// </summary>
    private readonly Dictionary<long, int> idsByFinger = [];

    public IReadOnlyList<Touch> Touches => touches;

    public void Down(long finger, Vector2 position) => queued.Add(new(finger, FingerChange.Down, position));

    public void Move(long finger, Vector2 position) => queued.Add(new(finger, FingerChange.Move, position));

    public void Up(long finger, Vector2 position) => queued.Add(new(finger, FingerChange.Up, position));

    /// <summary>Every finger still down ends this frame as cancelled, as when the window loses focus.</summary>
    public void CancelAll()
    {
        // This also drops held-back lifts and touchdowns not yet applied, so those never appear.
        queued.Clear();
        for (int i = 0; i < touches.Count; i++)
            touches[i] = touches[i] with { Phase = TouchPhase.Canceled, Delta = Vector2.Zero };
        idsByFinger.Clear();
    }

    public void BeginFrame()
    {
        // Removal comes before the queue is applied, so a lifted touch's id is free again for this
        // frame's touchdowns.
        touches.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < touches.Count; i++)
            touches[i] = touches[i] with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };
        deferred.Clear();
        foreach (var e in queued)
            Apply(e);
        queued.Clear();
        // Held-back events go in ahead of anything queued later, keeping each finger's events in
        // order.
        queued.AddRange(deferred);
    }

    public void Reset()
    {
        touches.Clear();
        queued.Clear();
        deferred.Clear();
        idsByFinger.Clear();
    }

    private void Apply(FingerEvent e)
    {
        // Once one event of a finger is held back, its later ones must follow. Down, Up, Down in
        // one frame shows Began; next frame the Up ends that touch and the second Down begins
        // another under a different id.
        if (HasDeferred(e.Finger))
        {
            deferred.Add(e);
            return;
        }
        int index = IndexOf(e.Finger);
        // Events matching no case are dropped: a Down for a finger already down, or a Move or Up
        // for an unknown one.
        switch (e.Change)
        {
            case FingerChange.Down when index < 0:
                int id = LowestFreeId();
                idsByFinger[e.Finger] = id;
                touches.Add(new Touch(id, e.Position, Vector2.Zero, TouchPhase.Began));
                break;
            case FingerChange.Move when index >= 0:
                var moving = touches[index];
                // Began outlasts moves in the same frame, so the touchdown stays visible and a
                // following Up is still held back.
                var phase = moving.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
                // Movement adds up over a frame: from x = 10, moves to 14 and 20 give a delta of
                // 4, then 10.
                touches[index] = new Touch(moving.Id, e.Position, moving.Delta + e.Position - moving.Position, phase);
                break;
            case FingerChange.Up when index >= 0 && touches[index].Phase == TouchPhase.Began:
                deferred.Add(e);
                break;
            case FingerChange.Up when index >= 0:
                var lifting = touches[index];
                touches[index] = new Touch(
                    lifting.Id,
                    e.Position,
                    lifting.Delta + e.Position - lifting.Position,
                    TouchPhase.Ended
                );
                idsByFinger.Remove(e.Finger);
                break;
        }
    }

    private bool HasDeferred(long finger)
    {
        foreach (var d in deferred)
            if (d.Finger == finger)
                return true;
        return false;
    }

    private int IndexOf(long finger)
    {
        if (!idsByFinger.TryGetValue(finger, out int id))
            return -1;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Id == id && touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                return i;
        return -1;
    }

    private int LowestFreeId()
    {
        for (int id = 0; ; id++)
        {
            bool taken = false;
            // Ended touches still listed count as taken, so no two touches share an id in a frame.
            // With 0 and 2 taken, the result is 1.
            foreach (var t in touches)
                taken |= t.Id == id;
            if (!taken)
                return id;
        }
    }

    private enum FingerChange
    {
        Down,
        Move,
        Up,
    }

    private readonly record struct FingerEvent(long Finger, FingerChange Change, Vector2 Position);
}
