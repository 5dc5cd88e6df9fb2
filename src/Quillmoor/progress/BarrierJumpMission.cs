using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Counts the barriers that block every lane which the character jumps over: while it is in the
/// air, a box reaching from the jumping body down to the ground (a little narrower than the body,
/// 2 taller) is checked for such barriers. A barrier counts once however many frames it stays
/// under the character, and two barriers under it at once count once each.
/// </summary>
public class BarrierJumpMission : MissionBase
{
    internal static readonly float[] s_Targets = { 20, 50, 75, 100 };

    /// <summary>Most colliders examined under the jumping character in one frame.</summary>
    protected const int k_HitColliderCount = 8;
    /// <summary>Added to the character's box: 0.3 narrower in x and z, 2 taller.</summary>
    protected readonly Vector3 k_CharacterColliderSizeOffset = new(-0.3f, 2.0f, -0.3f);

    /// <summary>The last barrier counted.</summary>
    protected Obstacle? m_Previous;
    protected Collider[] m_Hits = new Collider[k_HitColliderCount];

    // The barriers found in the box by the previous query: a barrier already there is not counted
    // again, even when another one was counted after it.
    private readonly Obstacle?[] m_InBox = new Obstacle?[k_HitColliderCount];
    private readonly Obstacle?[] m_InBoxNext = new Obstacle?[k_HitColliderCount];
    private int m_InBoxCount;

    public override void Created() => PickTarget(s_Targets);
    public override MissionType GetMissionType() => MissionType.OBSTACLE_JUMP;
    public override string GetMissionDesc() => "Jump over " + TargetAsInteger() + " barriers";

    public override void RunStart(TrackManager manager)
    {
        m_Previous = null;
        m_Hits = new Collider[k_HitColliderCount];
        Array.Clear(m_InBox);
        m_InBoxCount = 0;
    }

    public override void Update(TrackManager manager)
    {
        var controller = manager.characterController;
        if (controller == null || !controller.isJumping) return;
        var body = controller.characterCollider;
        var box = body != null ? body.collider : null;
        if (box == null) return;

        Vector3 size = box.size + k_CharacterColliderSizeOffset;
        // The jumping body's position: the box reaches from it down by its height.
        Vector3 centre = body!.transform.position - Vector3.UnitY * (size.Y * 0.5f);
        int count = Physics.OverlapBoxNonAlloc(centre, size * 0.5f, m_Hits);

        int next = 0;
        for (int i = 0; i < count; ++i)
        {
            var hit = m_Hits[i];
            if (hit == null) continue;
            if (hit.gameObject.GetComponent<Obstacle>() is not AllLaneObstacle barrier) continue;
            if (barrier != m_Previous && !WasInBox(barrier))
                progress += 1;
            m_Previous = barrier;
            m_InBoxNext[next++] = barrier;
        }

        for (int i = 0; i < k_HitColliderCount; ++i)
        {
            m_InBox[i] = i < next ? m_InBoxNext[i] : null;
            m_InBoxNext[i] = null;
        }
        m_InBoxCount = next;
    }

    private bool WasInBox(Obstacle barrier)
    {
        for (int i = 0; i < m_InBoxCount; ++i)
            if (m_InBox[i] == barrier) return true;
        return false;
    }
}
