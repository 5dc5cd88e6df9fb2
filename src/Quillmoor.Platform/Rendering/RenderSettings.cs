using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// World-wide rendering state: fog, light, sky, the global shader parameters, and the lists of
/// enabled cameras, mesh renderers and particle effects that the backend draws (components join
/// them when enabled and leave when disabled or destroyed, so drawing never walks the scene graph).
/// </summary>
public sealed class RenderSettings
{
    private readonly List<MeshRenderer> m_Renderers = new(1024);
    private readonly List<Camera> m_Cameras = new(4);
    private readonly List<ParticleSystem> m_Particles = new(16);
    private float[] m_Globals = new float[16];
    private readonly HashSet<int> m_WarnedIds = new();

    /// <summary>
    /// Whether anything draws this world: the window does, a headless host draws nothing. What only
    /// moves things for the eye (a coin's turning model) may leave the transforms alone while this is
    /// off, keeping its own state going, so the play is the same either way.
    /// </summary>
    public bool drawn = true;

    /// <summary>Linear distance fog on or off.</summary>
    public bool fog;
    public Color fogColor = new(0.72f, 0.85f, 0.95f);
    /// <summary>Distance from the camera where the fog starts.</summary>
    public float fogStartDistance = 40f;
    /// <summary>Distance from the camera where everything is fog colour.</summary>
    public float fogEndDistance = 150f;

    /// <summary>
    /// With fog on, leave out what lies wholly beyond <see cref="fogEndDistance"/>: it would be drawn
    /// in the plain fog colour, invisible against a sky of that colour. Switch off when the sky and
    /// the fog differ and far silhouettes should show.
    /// </summary>
    public bool cullBeyondFog = true;

    /// <summary>Light that reaches every face, whatever its direction.</summary>
    public Color ambientLight = new(0.52f, 0.54f, 0.60f);
    /// <summary>
    /// Light from below: faces turned to the ground get this instead of <see cref="ambientLight"/>,
    /// those in between a blend (a sky-and-ground hemisphere).
    /// </summary>
    public Color groundLight = new(0.36f, 0.36f, 0.40f);

    /// <summary>Colour of the rim light on materials that have one.</summary>
    public Color rimColor = new(1f, 1f, 1f);

    /// <summary>
    /// Materials that fade near the camera are whole beyond <see cref="nearFadeEnd"/>, thinned out
    /// between it and <see cref="nearFadeStart"/>, and gone closer than that (distances from the camera).
    /// </summary>
    public float nearFadeStart = 1.6f;
    public float nearFadeEnd = 2.6f;

    /// <summary>The fixed sun: direction towards it, and its colour.</summary>
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.35f, 0.85f, -0.45f));
    public Color sunColor = new(0.62f, 0.60f, 0.55f);

    /// <summary>What the cameras clear to (the sky behind everything).</summary>
    public Color skyColor = new(0.55f, 0.78f, 0.95f);

    /// <summary>Colour that blinking materials take while "_BlinkingValue" is 1.</summary>
    public Color blinkColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>
    /// Sideways share of the world bend: far things drop by "_CurveStrength" × d² and move right by
    /// this ratio times that (d the distance ahead of the camera).
    /// </summary>
    public float curveSideRatio = 0.35f;

    public IReadOnlyList<MeshRenderer> renderers => m_Renderers;
    public IReadOnlyList<Camera> cameras => m_Cameras;
    public IReadOnlyList<ParticleSystem> particleSystems => m_Particles;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? mainCamera
    {
        get
        {
            for (int i = 0; i < m_Cameras.Count; i++)
                if (m_Cameras[i].isMain) return m_Cameras[i];
            return null;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras, lowest depth first (ties in enabling order).</summary>
    public void GetCamerasByDepth(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < m_Cameras.Count; i++)
        {
            var cam = m_Cameras[i];
            int at = into.Count;
            while (at > 0 && into[at - 1].depth > cam.depth) at--;
            into.Insert(at, cam);
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the cameras whose work shows: by depth, starting at the last
    /// one that clears the whole picture to a colour, since that clear wipes out whatever the cameras
    /// before it drew (the run's camera under the loadout's menu camera draws nothing anyone sees).
    /// </summary>
    public void GetCamerasToDraw(List<Camera> into)
    {
        GetCamerasByDepth(into);
        for (int i = into.Count - 1; i > 0; i--)
        {
            var flags = into[i].clearFlags;
            if (flags == CameraClearFlags.Sky || flags == CameraClearFlags.SolidColor)
            {
                into.RemoveRange(0, i);
                return;
            }
        }
    }

    // ---- global shader parameters ----

    public void SetGlobalFloat(int id, float value)
    {
        if (!CheckId(id)) return;
        if (id >= m_Globals.Length) Array.Resize(ref m_Globals, Math.Max(id + 1, m_Globals.Length * 2));
        m_Globals[id] = value;
    }

    public float GetGlobalFloat(int id)
    {
        if (!CheckId(id)) return 0f;
        return id < m_Globals.Length ? m_Globals[id] : 0f;
    }

    public float curveStrength => GetGlobalFloat(Shader.curveStrengthId);
    public float blinkingValue => GetGlobalFloat(Shader.blinkingValueId);

    private bool CheckId(int id)
    {
        if (id >= 0 && id < Shader.idCount) return true;
        if (m_WarnedIds.Add(id)) Log.Warning($"Shader parameter id {id} was never handed out by Shader.PropertyToID; ignored.");
        return false;
    }

    // ---- registries ----

    internal void Register(MeshRenderer r) => Add(m_Renderers, r, ref r.m_RenderIndex);
    internal void Unregister(MeshRenderer r) => Remove(m_Renderers, r, ref r.m_RenderIndex);
    internal void Register(ParticleSystem p) => Add(m_Particles, p, ref p.m_RenderIndex);
    internal void Unregister(ParticleSystem p) => Remove(m_Particles, p, ref p.m_RenderIndex);

    // Cameras keep their enabling order, so "the first main camera" is stable.
    internal void Register(Camera c)
    {
        if (!m_Cameras.Contains(c)) m_Cameras.Add(c);
    }

    internal void Unregister(Camera c) => m_Cameras.Remove(c);

    private static void Add<T>(List<T> list, T item, ref int index) where T : class
    {
        // A copied component arrives with its original's index: check the slot really holds this one.
        if ((uint)index < (uint)list.Count && ReferenceEquals(list[index], item)) return;
        index = list.Count;
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, T item, ref int index) where T : Component
    {
        if ((uint)index >= (uint)list.Count || !ReferenceEquals(list[index], item))
        {
            index = -1;
            return;
        }
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            SetIndex(moved, index);
        }
        list.RemoveAt(last);
        index = -1;
    }

    private static void SetIndex(Component c, int index)
    {
        switch (c)
        {
            case MeshRenderer r: r.m_RenderIndex = index; break;
            case ParticleSystem p: p.m_RenderIndex = index; break;
        }
    }
}
