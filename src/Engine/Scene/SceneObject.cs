/*
 * Ties components to a tree of objects and keeps their callbacks in step with activity, scene
 * membership and destruction. The tree itself lives in the RectTransforms; parent, children and
 * search are all read through them. Changes of active state pass down through
 * RefreshActiveInHierarchy, which hands each component to RefreshEnabledState to pair OnEnable
 * with OnDisable. Components are registered with the Scene, which later runs their Start and
 * updates, and Destroy queues the object there until FlushDestroyed calls DestroyImmediate.
 */
namespace Quorvel.Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a <see cref="RectTransform"/> that places it in its parent,
/// ordered children and components. Destruction is deferred to the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
    {
        Name = name;
        RectTransform = new RectTransform(this);
        if (parent != null)
            RectTransform.SetParent(parent.RectTransform, false);
        else
        {
            // Only a root takes the scene current on this thread, which may be null. With a parent
            // this constructor assigns none; MoveToScene is the one other place that sets Scene.
            Scene = Scene.Current;
            Scene?.AddRoot(this);
        }
    }

    public string Name { get; set; }

    public RectTransform RectTransform { get; }

    /// <summary>The scene the object lives in; null for objects made outside a running engine.</summary>
    public Scene? Scene { get; private set; }

    public SceneObject? Parent => RectTransform.Parent?.SceneObject;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Cached result of ActiveSelf combined with the parent's value; only RefreshActiveInHierarchy
    /// writes it.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>True while the object exists and has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    public bool SurvivesSceneChange { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// The object's canvas, if it has one (the first added): what <c>GetComponent&lt;Canvas&gt;()</c> finds, kept so
    /// that change tracking and drawing, which ask for it on every object they pass, need not search.
    /// </summary>
    public UI.Canvas? CanvasComponent { get; private set; }

    /// <summary>Raised once when the object is actually destroyed.</summary>
    public event Action<SceneObject> Destroyed = delegate { };

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        RectTransform.MarkChanged();
        RectTransform.Parent?.NotifyChildrenChanged();
    }

    /// <summary>
    /// Scene.Unload reads the flag on roots only, so on a child it has no effect there.
    /// </summary>
    public void DontDestroyOnLoad() => SurvivesSceneChange = true;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.SceneObject.Name}");
        component.SceneObject = this;
        _components.Add(component);
        if (component is UI.Canvas canvas) CanvasComponent ??= canvas;
        // Registering comes before Awake, and OnEnable after it. Start waits for the scene's next
        // RunUpdate that finds the component active and enabled.
        Scene?.Register(component);
        component.Awake();
        RefreshEnabledState(component);
        RectTransform.MarkChanged();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>
    /// Evaluated lazily over the live list, so adding a component while enumerating the result
    /// throws.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class => _components.OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o._components)
                if (c is T t) yield return t;
        }
    }

    /// <summary>
    /// The search starts at this object itself and ignores active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Only the first child with a matching name is followed, without backtracking: for
            // "A/B" with two children named A, a B under the second is not found.
            current = current.RectTransform.Children.Select(c => c.SceneObject).FirstOrDefault(c => c.Name == part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>
    /// Parents come before their children. Each child list is copied when the walk reaches it, so
    /// callers may reparent or destroy objects as they go.
    /// </summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in RectTransform.Children.ToArray())
            foreach (var o in child.SceneObject.SelfAndDescendants())
                yield return o;
    }

    /// <summary>Asks for destruction at the end of the frame (at once when no engine runs).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (Scene != null) Scene.QueueDestroy(this);
        else DestroyImmediate();
    }

    /// <summary>
    /// Works bottom up: children go first, then this object's components, and Destroyed is raised
    /// last, when the object has already left its parent and the root list.
    /// </summary>
    internal void DestroyImmediate()
    {
        if (IsDestroyed) return;
        foreach (var child in RectTransform.Children.ToArray())
            child.SceneObject.DestroyImmediate();
        foreach (var c in _components.ToArray())
        {
            // Only components that had OnEnable get OnDisable; OnDestroy runs for all.
            if (c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
            c.OnDestroy();
            Scene?.Unregister(c);
        }
        IsDestroyed = true;
        RectTransform.MarkChanged();
        RectTransform.DetachFromParent();
        Scene?.RemoveRoot(this);
        Destroyed(this);
    }

    internal void OnParentChanged(Scene? newScene)
    {
        if (newScene != Scene) MoveToScene(newScene);
        // Forced, because components need checking even if the active value stays the same after
        // the move.
        RefreshActiveInHierarchy(force: true);
        foreach (var c in _components.ToArray()) c.OnTransformParentChanged();
    }

    internal void MoveToScene(Scene? scene)
    {
        foreach (var o in SelfAndDescendants())
        {
            if (o.Scene == scene) continue;
            // Must run before Scene is reassigned, or the old scene would keep updating these
            // components. Registering again does not repeat Start, since the scene skips
            // components already started.
            foreach (var c in o._components) o.Scene?.Unregister(c);
            o.Scene = scene;
            foreach (var c in o._components) scene?.Register(c);
        }
    }

    internal void AttachAsRoot(Scene? scene)
    {
        if (scene != Scene) MoveToScene(scene);
        scene?.AddRoot(this);
    }

    internal void RefreshEnabledState(Component c)
    {
        var shouldBeEnabled = c.Enabled && ActiveInHierarchy && !IsDestroyed;
        // The flag is set before the callback, so a nested refresh from inside OnEnable or
        // OnDisable does not call it twice.
        if (shouldBeEnabled && !c.EnabledCalled) { c.EnabledCalled = true; c.OnEnable(); Scene?.NoteEnabled(c); }
        else if (!shouldBeEnabled && c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
    }

    private void RefreshActiveInHierarchy(bool force = false)
    {
        var active = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        // An unchanged value cannot alter the children, so the walk stops. Deactivating a child of
        // an inactive parent, for example, gives false again and returns here.
        if (active == ActiveInHierarchy && !force) return;
        ActiveInHierarchy = active;
        foreach (var c in _components.ToArray()) RefreshEnabledState(c);
        foreach (var child in RectTransform.Children.ToArray())
            child.SceneObject.RefreshActiveInHierarchy();
    }

    public override string ToString() => Name;
}
