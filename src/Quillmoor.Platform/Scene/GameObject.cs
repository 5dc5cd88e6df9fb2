using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// A node of the scene graph. <c>new GameObject(name)</c> makes a live object in the active scene;
/// <see cref="CreateTemplate"/> makes a template that never runs and is only copied
/// (<see cref="Instantiate(GameObject)"/>). Children share the liveness of their parent.
/// </summary>
public sealed class GameObject : EngineObject
{
    private bool m_ActiveSelf = true;
    internal bool m_ActiveInHierarchy;
    internal bool m_Live;
    /// <summary>The world this object lives in; null while it is a template.</summary>
    internal World? m_World;
    /// <summary>A layout pass has visited this object: changes to it concern the interface (see <see cref="UiLayoutChanges"/>).</summary>
    internal bool m_InUi;
    internal Scene? m_Scene;
    internal readonly List<Component> m_Components = new();
    /// <summary>Set on every object of a pooled copy: the record it goes back to its pool with.</summary>
    internal CopyRecord? m_Record;

    public int layer;
    public string tag = "Untagged";
    public readonly Transform transform;

    public GameObject(string name = "GameObject") : this(name, null, live: true) { }

    public GameObject(string name, Transform? parent) : this(name, parent, live: parent == null || parent.gameObject.m_Live) { }

    private GameObject(string name, Transform? parent, bool live)
    {
        this.name = name;
        transform = new Transform(this);
        if (parent != null)
        {
            layer = parent.gameObject.layer;
            // Under a live parent this makes the object live (and active if the parent is).
            transform.SetParent(parent, false);
        }
        else if (live)
        {
            var world = World.current;
            world.scenes.AddRoot(this);
            m_Live = true;
            m_World = world;
            world.RegisterObject(this);
            m_ActiveInHierarchy = true;
        }
    }

    /// <summary>A root object that is not part of any scene: content templates, pooled originals.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, live: false);

    public bool activeSelf => m_ActiveSelf;
    public bool activeInHierarchy => m_ActiveInHierarchy;
    public bool isTemplate => !m_Live;

    /// <summary>The world the object was created in (or brought to life in); the current world for a template.</summary>
    public World world => m_World ?? World.current;
    public Scene? scene => m_Scene ?? transform.root.gameObject.m_Scene;

    public IReadOnlyList<Component> components => m_Components;

    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value) return;
        m_ActiveSelf = value;
        if (m_Live) m_World!.RefreshHierarchy(this);
        UiLayoutChanges.Touch(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!m_ActiveSelf || m_Destroyed) return false;
        var p = transform.parent;
        return p == null ? m_Live : p.gameObject.m_ActiveInHierarchy;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        c.m_GameObject = this;
        if (string.IsNullOrEmpty(c.name)) c.name = name;
        m_Components.Add(c);
        if (m_Live) m_World!.OnComponentAdded(c);
        UiLayoutChanges.Touch(this);
    }

    internal void RefreshComponentState(Component c)
    {
        if (m_Live) m_World!.RefreshComponent(c);
        UiLayoutChanges.Touch(this);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
            if (m_Components[i] is T t && !m_Components[i].m_Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
            if (m_Components[i] is T t && !m_Components[i].m_Destroyed) results.Add(t);
    }

    /// <summary>This object first, then its children depth-first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy && m_Live) return null;
        if (!includeInactive && !m_Live && !m_ActiveSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !m_ActiveSelf) return;
        GetComponents(results);
        var children = transform.m_Children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(includeInactive, results);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Copies an object and its children, components and their fields, as a live object.</summary>
    public static GameObject Instantiate(GameObject original) => Instantiate(original, null, false);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false)
    {
        var copy = Cloner.Clone(original, parent, worldPositionStays, original.transform.localPosition, original.transform.localRotation, usePlacement: false);
        return copy;
    }

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, parent, true, position, rotation, usePlacement: true);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.gameObject, parent, false);
        int index = original.gameObject.m_Components.IndexOf(original);
        return (T)copy.m_Components[index];
    }

    /// <summary>Finds a live, active root or child object by name (slow; not for per-frame code).</summary>
    public static GameObject? Find(string name) => World.current.FindObject(name);

    /// <summary>Finds the first live, active component of a type (slow; not for per-frame code).</summary>
    public static T? FindObjectOfType<T>() where T : class => World.current.FindComponent<T>();

    public static void DontDestroyOnLoad(GameObject go) => go.world.scenes.MarkPersistent(go.transform.root.gameObject);
}
