/*
 * Keeps a builder per scene name and turns queued load and unload requests into changes of the
 * world at one point of the frame. LoadScene and UnloadScene only add to the queues; World.Step
 * calls ApplyPending, which destroys outgoing scenes and runs builders. While a builder runs,
 * m_Building names its scene, and AddRoot files new root objects there, or under the active scene
 * otherwise. The persistent scene stays out of m_Loaded, so a Single load passes over its roots.
 */
namespace Quillmoor.Platform;

/// <summary>
/// Scenes are registered by name with a builder that creates their objects. A load requested during
/// a frame is applied at the start of the next one, before any Start or Update runs.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World m_World;
    private readonly Dictionary<string, Action> m_Builders = new();
    private readonly List<Scene> m_Loaded = new();
    private readonly List<(string name, LoadSceneMode mode)> m_PendingLoads = new();
    private readonly List<string> m_PendingUnloads = new();
    private Scene m_Active;
    private Scene? m_Building;
    internal readonly Scene persistent = new(PersistentSceneName) { isLoaded = true };

    internal SceneManager(World world)
    {
        m_World = world;
        m_Active = new Scene("Untitled") { isLoaded = true };
        m_Loaded.Add(m_Active);
    }

    public Scene activeScene => m_Active;
    public IReadOnlyList<Scene> loadedScenes => m_Loaded;

    /// <summary>
    /// Registering a name again replaces its builder, even for a load already queued, because the
    /// builder is looked up when the load is applied.
    /// </summary>
    public void Register(string sceneName, Action build) => m_Builders[sceneName] = build;

    public bool IsRegistered(string sceneName) => m_Builders.ContainsKey(sceneName);

    /// <summary>
    /// Additive loads can give several scenes one name; the earliest loaded wins. The persistent
    /// scene is not searched.
    /// </summary>
    public Scene? GetSceneByName(string sceneName)
    {
        foreach (var s in m_Loaded)
            if (s.name == sceneName) return s;
        return null;
    }

    /// <summary>Loads a registered scene at the start of the next frame.</summary>
    public void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!m_Builders.ContainsKey(sceneName))
        {
            Log.Error($"Scene '{sceneName}' is not registered and cannot be loaded.");
            return;
        }
        m_PendingLoads.Add((sceneName, mode));
    }

    /// <summary>Unloads a loaded scene at the start of the next frame, destroying its objects.</summary>
    public void UnloadScene(string sceneName) => m_PendingUnloads.Add(sceneName);

    internal bool hasPending => m_PendingLoads.Count > 0 || m_PendingUnloads.Count > 0;

    internal void ApplyPending()
    {
        // Unloads go first, whatever the order of the requests: loading A and then unloading it,
        // with no A loaded yet, logs the warning and still loads A. Requests made by builders or
        // destroy callbacks meanwhile are applied in this same call.
        while (m_PendingUnloads.Count > 0 || m_PendingLoads.Count > 0)
        {
            if (m_PendingUnloads.Count > 0)
            {
                var name = m_PendingUnloads[0];
                m_PendingUnloads.RemoveAt(0);
                var scene = GetSceneByName(name);
                if (scene == null)
                {
                    Log.Warning($"Scene '{name}' is not loaded and cannot be unloaded.");
                    continue;
                }
                DestroyScene(scene);
                m_World.FlushDestroyed();
                continue;
            }
            var (sceneName, mode) = m_PendingLoads[0];
            m_PendingLoads.RemoveAt(0);
            if (mode == LoadSceneMode.Single)
            {
                foreach (var s in m_Loaded.ToArray())
                    DestroyScene(s);
                // Runs the old objects' OnDisable and OnDestroy before the builder makes new ones.
                m_World.FlushDestroyed();
            }
            var sceneObj = new Scene(sceneName) { isLoaded = true };
            m_Loaded.Add(sceneObj);
            // An additive load becomes active only over an "Untitled" scene without roots; a
            // single root there keeps it active.
            if (mode == LoadSceneMode.Single || m_Active.m_Roots.Count == 0 && m_Active.name == "Untitled")
                m_Active = sceneObj;
            var before = m_Building;
            m_Building = sceneObj;
            try
            {
                m_Builders[sceneName]();
            }
            catch (Exception e)
            {
                Log.Error($"Scene '{sceneName}' failed to build: {e}");
            }
            finally
            {
                // After a failed build the scene stays loaded with the roots made so far, but
                // later roots must not land in it.
                m_Building = before;
            }
        }
    }

    private void DestroyScene(Scene scene)
    {
        foreach (var root in scene.m_Roots.ToArray())
            EngineObject.Destroy(root);
        scene.isLoaded = false;
        m_Loaded.Remove(scene);
        // The most recently loaded scene takes over, or a new empty one, so AddRoot still has a
        // scene to use.
        if (m_Active == scene)
            m_Active = m_Loaded.Count > 0 ? m_Loaded[^1] : AddEmpty();
    }

    private Scene AddEmpty()
    {
        var s = new Scene("Untitled") { isLoaded = true };
        m_Loaded.Add(s);
        return s;
    }

    internal void AddRoot(GameObject go)
    {
        var scene = m_Building ?? m_Active;
        go.m_Scene = scene;
        scene.m_Roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.m_Scene?.m_Roots.Remove(go);
        go.m_Scene = null;
    }

    internal void MarkPersistent(GameObject root)
    {
        if (root.m_Scene == persistent) return;
        RemoveRoot(root);
        root.m_Scene = persistent;
        persistent.m_Roots.Add(root);
    }

    /// <summary>
    /// Persistent comes last, so World.FindObject prefers a match in a loaded scene.
    /// </summary>
    internal IEnumerable<Scene> AllScenesWithPersistent()
    {
        foreach (var s in m_Loaded) yield return s;
        yield return persistent;
    }
}
