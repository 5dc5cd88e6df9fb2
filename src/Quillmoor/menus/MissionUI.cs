using System.Collections;
using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The missions popup: three slots, the player's missions first (their progress and reward, and a
/// claim button on a complete one), the add-mission widget in the slots no mission fills. The slots
/// are made from their templates once; an opening refills the slots already there when each is of
/// the kind its place needs, and makes them again only when not (the first opening, a claim that
/// changed the count of missions).
/// </summary>
public class MissionUI : Component
{
    public const int k_SlotCount = 3;

    /// <summary>The slots are made its children, top to bottom in the order added.</summary>
    public Transform? missionPlace;
    public AssetReference missionEntryPrefab = new();
    public AssetReference addMissionButtonPrefab = new();

    // Each opening gets a number; a slot that arrives for an older opening is thrown away, so two
    // openings in quick succession (a claim while the popup fills) never leave six slots.
    private int m_Opening;
    /// <summary>The latest opening is still making its slots (a later one takes over from it).</summary>
    private bool m_Filling;

    /// <summary>The popup's routine: show it, then rebuild the three slots in order.</summary>
    public IEnumerator Open()
    {
        int opening = ++m_Opening;
        gameObject.SetActive(true);
        var place = missionPlace;
        var player = PlayerData.instance;
        if (place == null || player == null) yield break;
        m_Filling = true;

        for (int i = place.childCount - 1; i >= 0; --i)
        {
            var child = place.GetChild(i).gameObject;
            if (!Assets.ReleaseInstance(child)) Destroy(child);
        }

        for (int i = 0; i < k_SlotCount; ++i)
        {
            bool isMission = i < player.missions.Count;
            var template = isMission ? missionEntryPrefab : addMissionButtonPrefab;
            var op = Assets.InstantiateAsync(template);
            yield return op;

            if (opening != m_Opening)
            {
                if (op.result != null && !Assets.ReleaseInstance(op.result)) Destroy(op.result);
                yield break;
            }

            var slot = op.result;
            if (slot == null)
            {
                m_Filling = false;
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    isMission ? "Unable to load mission entry {0}." : "Unable to load button {0}.", template.key));
                yield break;
            }

            slot.transform.SetParent(place, false);
            if (isMission)
            {
                // The list may have changed while the slot loaded (a claim): fill what is there now.
                var entry = slot.GetComponent<MissionEntry>();
                if (entry != null && i < player.missions.Count) entry.FillWithMission(player.missions[i], this);
            }
            else
            {
                var ads = slot.GetComponent<AdsForMission>();
                if (ads != null) ads.missionUI = this;
            }
        }

        m_Filling = false;
        FocusFirstClaim(place);
    }

    /// <summary>While the popup holds the focus, a mission ready to claim takes it (Enter claims it).</summary>
    private void FocusFirstClaim(Transform place)
    {
        var events = UiEvents.current;
        var scope = GetComponent<FocusScope>();
        if (scope == null || !ReferenceEquals(events.topModal, scope)) return;
        for (int i = 0; i < place.childCount; ++i)
        {
            var claim = place.GetChild(i).gameObject.GetComponent<MissionEntry>()?.claimButton;
            if (claim != null && claim.gameObject.activeSelf)
            {
                events.Select(claim);
                return;
            }
        }
    }

    /// <summary>Shows the popup and fills it (the popup's own opener).</summary>
    public void CallOpen()
    {
        gameObject.SetActive(true);
        if (!Refill()) StartCoroutine(Open());
    }

    public void Claim(MissionBase m)
    {
        PlayerData.instance?.ClaimMission(m);
        if (!Refill()) StartCoroutine(Open());
    }

    /// <summary>
    /// Fills the slots in place when there are three and each is of the kind its place needs (a
    /// mission row for a mission, the add-mission widget after them); false when they must be made.
    /// An opening still making its slots is left to finish.
    /// </summary>
    private bool Refill()
    {
        var place = missionPlace;
        var player = PlayerData.instance;
        if (place == null || player == null || place.childCount != k_SlotCount || m_Filling) return false;
        for (int i = 0; i < k_SlotCount; ++i)
        {
            var slot = place.GetChild(i).gameObject;
            bool fits = i < player.missions.Count ? slot.GetComponent<MissionEntry>() != null : slot.GetComponent<AdsForMission>() != null;
            if (!fits) return false;
        }
        ++m_Opening;
        for (int i = 0; i < k_SlotCount; ++i)
        {
            var slot = place.GetChild(i).gameObject;
            if (i < player.missions.Count) slot.GetComponent<MissionEntry>()!.FillWithMission(player.missions[i], this);
            else slot.GetComponent<AdsForMission>()!.missionUI = this;
        }
        FocusFirstClaim(place);
        return true;
    }

    public void Close() => gameObject.SetActive(false);
}
