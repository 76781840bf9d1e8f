using System.Reflection;

namespace Tovalo.Engine;

/// <summary>
/// Drives every component through its hooks. Components that override <see cref="Component.Update"/>
/// or <see cref="Component.LateUpdate"/> sit in frame lists while live; those lists are walked over a
/// snapshot, so creating and destroying during a frame is safe.
/// </summary>
internal sealed class LifeCycle
{
    private readonly App _app;
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _live = new();
    private readonly List<Component> _buildQueue = new();
    private Component[] _snapshot = new Component[64];
    private int _buildDepth;

    private static readonly Dictionary<Type, (bool update, bool late)> OverrideCache = new();

    public LifeCycle(App app) => _app = app;

    public bool Building => _buildDepth > 0;
    public int LiveCount => _live.Count;

    /// <summary>
    /// Within a build, added components wait; at its end each object in turn has its components
    /// created and then enabled, in scene order, so an object built first (the game manager) is
    /// fully set up before the next one is created.
    /// </summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Group the waiting components by object, objects in the order their first component came.
        var byObject = new Dictionary<GameObject, List<Component>>();
        var order = new List<GameObject>();
        foreach (var c in _buildQueue)
        {
            if (!byObject.TryGetValue(c.GameObject, out var list))
            {
                byObject[c.GameObject] = list = new List<Component>();
                order.Add(c.GameObject);
            }
            list.Add(c);
        }
        _buildQueue.Clear();
        foreach (var go in order)
        {
            var components = byObject[go];
            foreach (var c in components)
                if (c.IsAlive && go.ActiveInHierarchy && !c.Awoken) DoAwake(c);
            foreach (var c in components) Refresh(c);
        }
    }

    public void ComponentAdded(Component c)
    {
        if (Building) { _buildQueue.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) DoAwake(c);
        Refresh(c);
    }

    public void ComponentSwitched(Component c)
    {
        if (Building && _buildQueue.Contains(c)) return;
        Refresh(c);
    }

    public void HierarchyActivationChanged(GameObject go)
    {
        if (Building) return;
        RefreshTree(go);
    }

    /// <summary>Object by object, parents first: created hooks of the object, then its enables or disables.</summary>
    private void RefreshTree(GameObject go)
    {
        if (go.ActiveInHierarchy)
            for (int i = 0; i < go.Components.Count; i++)
            {
                var c = go.Components[i];
                if (!c.Awoken && c.IsAlive) DoAwake(c);
            }
        for (int i = 0; i < go.Components.Count; i++) Refresh(go.Components[i]);
        for (int i = 0; i < go.Transform.ChildCount; i++) RefreshTree(go.Transform.GetChild(i).GameObject);
        if (!go.ActiveInHierarchy) StopRoutinesOf(go);
    }

    public void ObjectDestroyed(GameObject go, bool wasActive)
    {
        _buildQueue.RemoveAll(c => c.GameObject == go);
        for (int i = go.Components.Count - 1; i >= 0; i--) Kill(go.Components[i]);
    }

    public void DisableForUnload(GameObject go)
    {
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c.Live) Disable(c);
            c.StopAllRoutines();
        }
    }

    public void ComponentDestroyed(Component c)
    {
        _buildQueue.Remove(c);
        Kill(c);
    }

    private void Kill(Component c)
    {
        if (!c.IsAlive) return;
        bool wasLive = c.Live;
        c.MarkDead();
        if (wasLive) Disable(c);
        c.StopAllRoutines();
        _pendingStart.Remove(c);
        if (c.Awoken) Guard(c, static x => x.OnDestroy());
        c.EndListens(); // a listen from a hook of a component never enabled
    }

    /// <summary>Brings the component's live state in line with its switch and its object.</summary>
    private void Refresh(Component c)
    {
        bool shouldLive = c.IsActiveAndEnabled;
        if (shouldLive == c.Live) return;
        if (shouldLive)
        {
            if (!c.Awoken) DoAwake(c);
            if (!c.IsActiveAndEnabled || c.Live) return; // its created hook may have switched it off
            c.Live = true;
            _live.Add(c);
            var (update, late) = Overrides(c.GetType());
            if (update) _updaters.Add(c);
            if (late) _lateUpdaters.Add(c);
            if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
            Guard(c, static x => x.OnEnable());
        }
        else
        {
            Disable(c);
        }
    }

    private void Disable(Component c)
    {
        c.Live = false;
        _live.Remove(c);
        _updaters.Remove(c);
        _lateUpdaters.Remove(c);
        Guard(c, static x => x.OnDisable());
        c.EndListens();
    }

    private static void StopRoutinesOf(GameObject go)
    {
        for (int i = 0; i < go.Components.Count; i++) go.Components[i].StopAllRoutines();
    }

    private void DoAwake(Component c)
    {
        c.Awoken = true;
        Guard(c, static x => x.Awake());
    }

    /// <summary>Starts every component enabled since the last call, in the order enabled.</summary>
    public void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            int n = TakeSnapshot(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < n; i++)
            {
                var c = _snapshot[i];
                _snapshot[i] = null!;
                if (c.Started || !c.Live) continue;
                c.Started = true;
                Guard(c, static x => x.Start());
            }
        }
    }

    public void RunUpdates() => RunFrameList(_updaters, late: false);
    public void RunLateUpdates() => RunFrameList(_lateUpdaters, late: true);

    private void RunFrameList(List<Component> list, bool late)
    {
        int n = TakeSnapshot(list);
        for (int i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            _snapshot[i] = null!;
            if (!c.Live || !c.Started) continue;
            if (late) Guard(c, static x => x.LateUpdate());
            else Guard(c, static x => x.Update());
        }
    }

    /// <summary>Tells every live component that the app paused or resumed.</summary>
    public void BroadcastPause(bool paused)
    {
        // A copy of its own: the pause may come from inside an update (a component quitting the app), and
        // the frame's shared snapshot is still being walked then.
        var copy = _live.ToArray();
        foreach (var c in copy)
            if (c.Live) Guard(c, x => x.OnApplicationPause(paused));
    }

    private int TakeSnapshot(List<Component> list)
    {
        if (_snapshot.Length < list.Count) _snapshot = new Component[Math.Max(list.Count, _snapshot.Length * 2)];
        list.CopyTo(_snapshot);
        return list.Count;
    }

    /// <summary>
    /// A component's failing hook must not take the frame loop down with it: the error goes to the
    /// app's error sink (tests make it throw), and the other components go on.
    /// </summary>
    private void Guard(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { _app.ReportError(e, c); }
    }

    private static (bool, bool) Overrides(Type t)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(t, out var r)) return r;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            bool update = t.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            bool late = t.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            return OverrideCache[t] = (update, late);
        }
    }
}
