namespace Nethercrawl.Platform;

// Life cycle and destroy: awake, enable, disable and destroy handlers as objects switch on and off or die.
public sealed partial class World
{
    /// <summary>Destroys at the end of this frame, or after delay scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (!obj.Exists()) return;
        _destroyQueue.Add((obj, null, Clock.Time + MathF.Max(0f, delay)));
    }

    public void Destroy(Component? component, float delay = 0f)
    {
        if (!component.Exists()) return;
        _destroyQueue.Add((null, component, Clock.Time + MathF.Max(0f, delay)));
    }

    /// <summary>Destroys at once: disable and destroy handlers run now and the object leaves the hierarchy.</summary>
    public void DestroyNow(SceneObject? obj)
    {
        // A handler of the dying tree may ask again for its own object, an ancestor or a sibling: each dies once.
        if (!obj.Exists() || obj.Destroying) return;
        obj.Destroying = true;
        if (obj.ActiveInHierarchy) Deactivate(obj);
        DestroyTree(obj);
        obj.Detach();
        _listsDirty = true;
    }

    public void DestroyNow(Component? component)
    {
        if (!component.Exists() || component.Destroying) return;
        component.Destroying = true;
        if (component is Behaviour b) TearDown(b);
        component.IsDestroyedSelf = true;
        ForgetSingleton(component);
        component.Owner.ComponentList.Remove(component);
    }

    // A destroyed singleton leaves the cache at once (the next access finds the new one anyway): kept until then, it
    // would hold its whole old scene in memory.
    private void ForgetSingleton(Component c)
    {
        while (_singletons.Count > 0)
        {
            Type? key = null;
            foreach (var (type, s) in _singletons)
                if (ReferenceEquals(s, c)) { key = type; break; }
            if (key is null) return;
            _singletons.Remove(key);
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.Destroying = true;
        // Walked by index: a destroy handler may add a component here, which goes too. One that destroys a later
        // component at once takes it out of the list, which shifts only what comes after this one.
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // An earlier handler may have destroyed this one at once already.
            if (c.IsDestroyedSelf || c.Destroying) continue;
            c.Destroying = true;
            if (c is Behaviour b) TearDown(b);
            c.IsDestroyedSelf = true;
            ForgetSingleton(c);
        }
        foreach (var child in obj.ChildList.ToArray())
            if (child.Parent == obj && !child.Destroying && !child.IsDestroyed) DestroyTree(child);
        // A dying child's handler may have made a new one here (a death effect under its room): it goes too.
        for (int i = 0; i < obj.ChildList.Count; i++)
        {
            var child = obj.ChildList[i];
            if (!child.Destroying && !child.IsDestroyed) DestroyTree(child);
        }
        obj.IsDestroyed = true;
    }

    // ---- lifecycle plumbing ----

    internal void ComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.Hooks = MethodCache.HooksOf(b.GetType());
        if ((b.Hooks & BehaviourHooks.Update) != 0) { b.UpdateSlot = _update.Count; _update.Add(b); }
        if ((b.Hooks & BehaviourHooks.LateUpdate) != 0) { b.LateSlot = _late.Count; _late.Add(b); }
        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0) { b.FixedSlot = _fixed.Count; _fixed.Add(b); }
        if (b.Owner.ActiveInHierarchy) Activate(b);
    }

    /// <summary>Ends a dying behaviour, alone or with its object: disable, routines, delayed calls, destroy, update lists.</summary>
    private void TearDown(Behaviour b)
    {
        // With its object, still on only when a disable handler destroyed the object at once while it was being switched off.
        if (b.EnableCalled) CallDisable(b);
        Routines.StopAll(b);
        Invokes.Cancel(b, null);
        if (b.Awoken) Call(b, static x => x.RunOnDestroy(), "OnDestroy");
        Unlist(b);
    }

    private void Unlist(Behaviour b)
    {
        if (b.UpdateSlot >= 0 && b.UpdateSlot < _update.Count && _update[b.UpdateSlot] == b) _update[b.UpdateSlot] = null;
        if (b.LateSlot >= 0 && b.LateSlot < _late.Count && _late[b.LateSlot] == b) _late[b.LateSlot] = null;
        if (b.FixedSlot >= 0 && b.FixedSlot < _fixed.Count && _fixed[b.FixedSlot] == b) _fixed[b.FixedSlot] = null;
        _listsDirty = true;
    }

    /// <summary>Recomputes the active-in-hierarchy flag below obj and runs the enable/disable handlers that follow.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        bool now = ShouldBeActive(obj);
        if (now == obj.ActiveInHierarchy) return;
        if (now) ActivateTree(obj);
        else Deactivate(obj);
    }

    private static bool ShouldBeActive(SceneObject obj) =>
        (obj.Parent is null || obj.Parent.ActiveInHierarchy) && obj.ActiveSelf && !obj.Suspended && !obj.IsDestroyed && !obj.Destroying;

    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.Suspended || obj.IsDestroyed || obj.Destroying || obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = true;
        var components = obj.RentComponents(out int nc);
        try
        {
            for (int i = 0; i < nc; i++)
                if (components[i] is Behaviour b && !b.IsDestroyedSelf && obj.ActiveInHierarchy) Activate(b);
        }
        finally
        {
            SceneObject.ReturnComponents(components, nc);
        }
        var children = obj.RentChildren(out int nk);
        try
        {
            for (int i = 0; i < nk; i++)
                if (obj.ActiveInHierarchy) ActivateTree(children[i]);
        }
        finally
        {
            SceneObject.ReturnChildren(children, nk);
        }
    }

    private void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.RunAwake(), "Awake");
            if (b.IsDestroyed || !b.Owner.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnableCalled) CallEnable(b);
    }

    private void CallEnable(Behaviour b)
    {
        b.EnableCalled = true;
        Call(b, static x => x.RunOnEnable(), "OnEnable");
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
    }

    private void CallDisable(Behaviour b)
    {
        b.EnableCalled = false;
        Call(b, static x => x.RunOnDisable(), "OnDisable");
    }

    private void Deactivate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        // Off before any handler below runs, so nothing a handler switches on can come alive under it.
        obj.ActiveInHierarchy = false;
        // Switching the host object off ends its routines.
        Routines.StopAllOn(obj);
        var children = obj.RentChildren(out int nk);
        try
        {
            for (int i = 0; i < nk; i++)
            {
                // A disable handler switched the object on again: what is not yet switched off stays on.
                if (obj.ActiveInHierarchy) return;
                Deactivate(children[i]);
            }
        }
        finally
        {
            SceneObject.ReturnChildren(children, nk);
        }
        var components = obj.RentComponents(out int nc);
        try
        {
            for (int i = 0; i < nc; i++)
            {
                if (obj.ActiveInHierarchy) return;
                if (components[i] is not Behaviour b || b.IsDestroyedSelf) continue;
                if (b.EnableCalled) CallDisable(b);
            }
        }
        finally
        {
            SceneObject.ReturnComponents(components, nc);
        }
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Owner.ActiveInHierarchy) return;
        if (b.Enabled)
        {
            if (!b.Awoken) Activate(b);
            else if (!b.EnableCalled) CallEnable(b);
        }
        else if (b.EnableCalled)
        {
            CallDisable(b);
        }
    }

    private void Call(Behaviour b, Action<Behaviour> handler, string what)
    {
        try
        {
            handler(b);
        }
        catch (Exception e)
        {
            ReportException(e, $"{what} of {b.GetType().Name} on '{b.Name}'");
        }
    }
}
