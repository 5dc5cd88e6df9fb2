using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Feeds the bend strength of the world to the shaders every frame.</summary>
public class WorldCurver : Component
{
    public float curveStrength = 0.01f;

    private int m_CurveStrengthID;

    protected override void OnEnable()
    {
        m_CurveStrengthID = Shader.PropertyToID(Shader.CurveStrengthName);
    }

    protected override void Update()
    {
        Shader.SetGlobalFloat(m_CurveStrengthID, curveStrength);
    }
}
