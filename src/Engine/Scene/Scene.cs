namespace Quorvel.Engine;

/// <summary>The root objects of a running engine, in draw order, and the queue of pending destructions.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    // Sets, not lists: a level adds and removes tens of thousands of components at once.
    private readonly OrderedSet<Component> _updatables = new(ReferenceEqualityComparer.Instance);
    private readonly OrderedSet<Component> _lateUpdatables = new(ReferenceEqualityComparer.Instance);
    private readonly OrderedSet<Component> _starting = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<UI.Graphic> _dirtyGraphics = new();
    // Dirty graphics that were inactive at the last rebuild: looked at again only once a graphic is enabled.
    private readonly HashSet<UI.Graphic> _dormantGraphics = new();
    private bool _graphicEnabled;
    private readonly List<UI.Graphic> _rebuildBatch = new();
    // Components waiting to start and dirty graphics stay queued while inactive; they are looked at again
    // only after something was queued or enabled, not on every frame.
    private bool _startsPending;
    private bool _rebuildsPending;
    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> OverrideCache = new();

    [ThreadStatic] private static Scene? _current;

    /// <summary>The scene new root objects join: the one of the engine running on this thread.</summary>
    public static Scene? Current { get => _current; set => _current = value; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(System.Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void Register(Component c)
    {
        var (update, late) = Overrides(c.GetType());
        if (update) _updatables.Add(c);
        if (late) _lateUpdatables.Add(c);
        _starting.Add(c);
        _startsPending = true;
    }

    /// <summary>Called when a component becomes active and enabled: it may now start, or its mesh be built.</summary>
    internal void NoteEnabled(Component c)
    {
        if (!c.Started) _startsPending = true;
        if (c is UI.Graphic) _rebuildsPending = _graphicEnabled = true;
    }

    internal void Unregister(Component c)
    {
        _updatables.Remove(c);
        _lateUpdatables.Remove(c);
        _starting.Remove(c);
        if (c is UI.Graphic g)
        {
            _dirtyGraphics.Remove(g);
            _dormantGraphics.Remove(g);
        }
    }

    /// <summary>Calls Start on components that became active since the last call, then Update on all.</summary>
    public void RunUpdate()
    {
        RunStarts();
        foreach (var c in _updatables.Snapshot())
            if (!c.SceneObject.IsDestroyed && c.IsActiveAndEnabled) c.Update();
    }

    public void RunLateUpdate()
    {
        foreach (var c in _lateUpdatables.Snapshot())
            if (!c.SceneObject.IsDestroyed && c.IsActiveAndEnabled) c.LateUpdate();
    }

    private void RunStarts()
    {
        if (_starting.Count == 0 || !_startsPending) return;
        _startsPending = false;
        foreach (var c in _starting.Snapshot())
        {
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.Start();
        }
        _starting.RemoveWhere(static c => c.Started);
    }

    private static (bool, bool) Overrides(Type t)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(t, out var r)) return r;
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            bool Declared(string name) => t.GetMethod(name, flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            r = (Declared(nameof(Component.Update)), Declared(nameof(Component.LateUpdate)));
            OverrideCache[t] = r;
            return r;
        }
    }

    internal void MarkGraphicDirty(UI.Graphic g)
    {
        _dirtyGraphics.Add(g);
        _rebuildsPending = true;
    }

    /// <summary>Builds the mesh of every dirty graphic that is active; inactive ones wait until shown.</summary>
    public void RebuildDirtyGraphics()
    {
        if (!_rebuildsPending) return;
        _rebuildsPending = false;
        _rebuildBatch.Clear();
        _rebuildBatch.AddRange(_dirtyGraphics);
        _dirtyGraphics.Clear();
        if (_graphicEnabled)
        {
            _graphicEnabled = false;
            _rebuildBatch.AddRange(_dormantGraphics);
            _dormantGraphics.Clear();
        }
        foreach (var g in _rebuildBatch)
        {
            if (g.SceneObject.IsDestroyed) continue;
            if (g.IsActiveAndEnabled)
            {
                g.Rebuild();
                _dormantGraphics.Remove(g);
            }
            else _dormantGraphics.Add(g);
        }
        // The batch is only reused for its storage: holding on to the graphics would keep a destroyed screen alive.
        _rebuildBatch.Clear();
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (!_pendingDestroy.Contains(obj)) _pendingDestroy.Add(obj);
    }

    /// <summary>Destroys every object whose destruction was requested this frame.</summary>
    public void FlushDestroyed()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch) obj.DestroyImmediate();
        }
    }

    /// <summary>Every object of the scene, depth first in draw order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
            foreach (var o in root.SelfAndDescendants())
                yield return o;
    }

    /// <summary>Destroys every root that was not marked to survive scene changes.</summary>
    public void Unload()
    {
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneChange) root.DestroyImmediate();
    }
}
