/*
 * Drives one frame of the world: Tick advances the clock, drains the posted actions, and then
 * calls behaviours, systems and routines in a fixed order that ends with destruction and scene
 * changes. Behaviours are reached through three slot-indexed lists, whose entries are nulled when
 * a behaviour is torn down and squeezed out only at the end of the frame, so indexes hold while
 * handlers run. Exceptions from posted actions, behaviour handlers, system steps and drawing are
 * caught one by one and reported, so one failure does not stop the rest.
 */
namespace Nethercrawl.Platform;

// The frame: posted actions, fixed steps, updates, systems, routines, drawing, end of frame.
public sealed partial class World
{
    // ---- posting ----

    /// <summary>Runs an action on the game loop at the start of the next frame.</summary>
    public void Post(Action action)
    {
        lock (_posted) _posted.Add(action);
    }

    // ---- the frame ----

    /// <summary>Advances the world by one frame of realDelta seconds; draw is called between late update and end of frame.</summary>
    public void Tick(float realDelta, Action? draw = null)
    {
        Clock.Advance(realDelta);
        RunPosted();

        _fixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        // The small tolerance lets a step run when rounding leaves the accumulator a hair short,
        // so it can end slightly below zero.
        while (_fixedAccumulator >= GameClock.FixedDeltaTime - 1e-6 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= GameClock.FixedDeltaTime;
            steps++;
            Clock.FixedTime += GameClock.FixedDeltaTime;
            Clock.InFixedStep = true;
            try
            {
                RunList(_fixed, BehaviourHooks.FixedUpdate);
                foreach (var s in _systemsView) SafeSystem(s, static (x, w) => x.FixedStep(w, GameClock.FixedDeltaTime));
                Routines.RunPhase(RoutinePhase.FixedStep);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
        // A whole step still left means the loop stopped at its cap; the backlog is dropped so a
        // slow frame does not burden the next ones.
        if (_fixedAccumulator >= GameClock.FixedDeltaTime) _fixedAccumulator = 0;
        Clock.FixedStepFraction = (float)Math.Clamp(_fixedAccumulator / GameClock.FixedDeltaTime, 0.0, 1.0);

        foreach (var s in _systemsView) SafeSystem(s, static (x, w) => x.PreUpdate(w));
        // Comes before the update pass, so a behaviour enabled by now gets its start and first
        // update in the same frame.
        RunPendingStarts();
        RunList(_update, BehaviourHooks.Update);
        foreach (var s in _systemsView) SafeSystem(s, static (x, w) => x.Update(w));
        Routines.RunPhase(RoutinePhase.AfterUpdate);
        Invokes.Run();
        RunList(_late, BehaviourHooks.LateUpdate);
        foreach (var s in _systemsView) SafeSystem(s, static (x, w) => x.LateUpdate(w));

        if (draw is not null)
        {
            try { draw(); }
            catch (Exception e) { ReportException(e, "drawing"); }
        }

        Routines.RunPhase(RoutinePhase.EndOfFrame);
        RunDestroyQueue();
        Scenes.ProcessPending();
        if (_listsDirty) CompactLists();
    }

    private void RunPosted()
    {
        // The batch is moved out under the lock and run outside it: other threads can post
        // meanwhile, and an action posted by an action waits for the next frame.
        lock (_posted)
        {
            if (_posted.Count == 0) return;
            _postedRunning.AddRange(_posted);
            _posted.Clear();
        }
        try
        {
            foreach (var a in _postedRunning)
            {
                try { a(); }
                catch (Exception e) { ReportException(e, "posted action"); }
            }
        }
        finally
        {
            _postedRunning.Clear();
        }
    }

    private void RunList(List<Behaviour?> list, BehaviourHooks hook)
    {
        // Behaviours added by a handler land past this count and wait for the next pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.Started || !b.EnableCalled) continue;
            // Minus one marks that nothing was being watched when the call began.
            long before = AllocationWatch is null ? -1 : GC.GetAllocatedBytesForCurrentThread();
            try
            {
                switch (hook)
                {
                    case BehaviourHooks.Update: b.RunUpdate(); break;
                    case BehaviourHooks.LateUpdate: b.RunLateUpdate(); break;
                    case BehaviourHooks.FixedUpdate: b.RunFixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, $"{hook} of {b.GetType().Name} on '{b.Name}'");
            }
            if (before >= 0) Watched(before, b, hook == BehaviourHooks.Update ? "Update" : hook == BehaviourHooks.LateUpdate ? "LateUpdate" : "FixedUpdate");
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Behaviours queued by these starts wait for the next frame: the batch is taken whole into a kept list.
        var batch = _startBatch;
        batch.AddRange(_pendingStart);
        _pendingStart.Clear();
        try
        {
            for (int i = 0; i < batch.Count; i++) StartQueued(batch[i]);
        }
        finally
        {
            batch.Clear();
        }
    }

    private void StartQueued(Behaviour b)
    {
        // Cleared before the checks: left set on a behaviour that is switched off, it would keep
        // CallEnable from queuing it again.
        b.StartQueued = false;
        if (b.Started || b.IsDestroyed) return;
        if (!b.EnableCalled) return; // switched off before its first frame: starts when enabled again
        // Set before the handler, so a start that throws is not retried and updates still follow.
        b.Started = true;
        long before = AllocationWatch is null ? -1 : GC.GetAllocatedBytesForCurrentThread();
        Call(b, static x => x.RunStart(), "Start");
        if (before >= 0) Watched(before, b, "Start");
    }

    private void RunDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        double now = Clock.Time;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (obj, comp, at) = _destroyQueue[i];
            if (at > now) continue;
            // Removed before destroying, as handlers may append entries, which this loop also
            // reaches. Stepping back keeps the next entry: removing index 2 moves entry 3 there,
            // and i goes to 1, then 2.
            _destroyQueue.RemoveAt(i--);
            if (obj is not null) DestroyNow(obj);
            else DestroyNow(comp);
        }
    }

    private void CompactLists()
    {
        Compact(_update, static (b, i) => b.UpdateSlot = i);
        Compact(_late, static (b, i) => b.LateSlot = i);
        Compact(_fixed, static (b, i) => b.FixedSlot = i);
        _listsDirty = false;

        static void Compact(List<Behaviour?> list, Action<Behaviour, int> setSlot)
        {
            int w = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b is null) continue;
                // Slots must follow the move, since Unlist clears an entry only where its slot
                // still points at it. From A, null, B, B gets slot 1 and one trailing entry is
                // cut.
                setSlot(b, w);
                list[w++] = b;
            }
            list.RemoveRange(w, list.Count - w);
        }
    }

    /// <summary>
    /// The world is passed in so callers can use static lambdas, which capture nothing and need no
    /// new delegate each frame.
    /// </summary>
    private void SafeSystem(WorldSystem s, Action<WorldSystem, World> step)
    {
        long before = AllocationWatch is null ? -1 : GC.GetAllocatedBytesForCurrentThread();
        try
        {
            step(s, this);
        }
        catch (Exception e)
        {
            ReportException(e, $"system {s.GetType().Name}");
        }
        if (before >= 0) Watched(before, s, "system step");
    }
}
