using Quillmoor.Platform.Desktop;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The writer of the run's overlay: this run's coins and gems, the hearts, score, distance and
/// multiplier, the countdown, one icon per active power-up and the power-up held in reserve. The run
/// screen's builder fills the references; the run state asks it to show a run's start values and to
/// refresh every frame, and each text changes only when its value does.
/// </summary>
public sealed class RunOverlay
{
    private const int k_Hearts = 3;

    /// <summary>This run's coins and premium currency; the score, the distance ("123m") and the multiplier ("x 3").</summary>
    public Text? coinText, premiumText;
    public Text? scoreText, distanceText, multiplierText;
    /// <summary>The seconds to the start, each number growing from nothing to its full font size.</summary>
    public Text? countdownText;
    public float countdownFontSize = 160f;
    /// <summary>Where the icons of the active power-ups are stacked, and the template each is made from.</summary>
    public RectTransform? powerupZone;
    public GameObject? PowerupIconPrefab;
    /// <summary>
    /// The hearts (the first three children) and the reserve power-up's icon (its parent is shown only
    /// while one is held).
    /// </summary>
    public RectTransform? lifeRectTransform;
    public Image? inventoryIcon;

    /// <summary>
    /// Colours and sprites of a heart standing for a life left, and for one lost (a null sprite keeps
    /// the image's own).
    /// </summary>
    public Color heartFullColor = Color.white, heartLostColor = Color.black;
    public string? heartFullSprite = UiSprites.Heart, heartLostSprite;

    private readonly List<PowerupIcon> m_PowerupIcons = new();
    /// <summary>Icons of power-ups that ended, hidden under the zone, shown again for the next power-up instead of making one.</summary>
    private readonly List<PowerupIcon> m_SpareIcons = new();
    private Image[] m_LifeHearts = Array.Empty<Image>();

    // The values on screen, so texts change only when their value does.
    private int m_ShownCoins = int.MinValue, m_ShownPremium = int.MinValue, m_ShownScore = int.MinValue;
    private int m_ShownDistance = int.MinValue, m_ShownMultiplier = int.MinValue, m_ShownCountdown = int.MinValue;

    public IReadOnlyList<PowerupIcon> powerupIcons => m_PowerupIcons;

    /// <summary>Finds the heart images (the run screen is entered).</summary>
    public void FindHearts()
    {
        m_LifeHearts = new Image[k_Hearts];
        for (int i = 0; i < k_Hearts; ++i)
        {
            var child = lifeRectTransform != null && i < lifeRectTransform.transform.childCount ? lifeRectTransform.transform.GetChild(i) : null;
            m_LifeHearts[i] = child?.gameObject.GetComponent<Image>()!;
        }
    }

    /// <summary>Refreshes the overlay from the run.</summary>
    public void Refresh(TrackManager track)
    {
        var controller = track.characterController!;

        ShowNumber(coinText, controller.coins, ref m_ShownCoins);
        ShowNumber(premiumText, controller.premium, ref m_ShownPremium);

        for (int i = 0; i < m_LifeHearts.Length; ++i)
            ShowHeart(i, i < controller.currentLife);

        ShowNumber(scoreText, track.score, ref m_ShownScore);

        // Before the track first moves the multiplier is not worked out yet (0): the run starts at x 1.
        int multiplier = Math.Max(1, track.multiplier);
        if (multiplier != m_ShownMultiplier)
        {
            m_ShownMultiplier = multiplier;
            ShowMultiplier(m_ShownMultiplier);
        }

        int distance = RunDistance.WholeMetres(track.worldDistance);
        if (distance != m_ShownDistance)
        {
            m_ShownDistance = distance;
            RunDistance.Show(distanceText, distance);
        }

        ShowCountdown(track.timeToStart);

        var reserve = controller.inventory;
        var holder = inventoryIcon != null ? inventoryIcon.transform.parent : null;
        if (holder != null)
        {
            if (holder.gameObject.activeSelf != (reserve != null)) holder.gameObject.SetActive(reserve != null);
            if (reserve != null)
            {
                inventoryIcon!.sprite = reserve.icon;
                inventoryIcon.color = reserve.iconColor;
            }
        }
    }

    /// <summary>The overlay as a run starts: nothing picked up, no distance, the first multiplier.</summary>
    public void ShowStartValues(bool holdsReserve)
    {
        m_ShownCoins = m_ShownPremium = m_ShownScore = 0;
        m_ShownDistance = 0;
        m_ShownMultiplier = 1;
        m_ShownCountdown = int.MinValue;
        SetText(coinText, "0");
        SetText(premiumText, "0");
        SetText(scoreText, "0");
        RunDistance.Show(distanceText, 0);
        ShowMultiplier(1);
        if (countdownText != null)
        {
            countdownText.text = "";
            countdownText.transform.localScale = System.Numerics.Vector3.Zero;
            countdownText.fontSize = 0f;
        }
        for (int i = 0; i < m_LifeHearts.Length; ++i)
            ShowHeart(i, true);
        if (inventoryIcon != null && inventoryIcon.transform.parent != null)
            inventoryIcon.transform.parent.gameObject.SetActive(holdsReserve);
    }

    /// <summary>
    /// The icons follow the active power-ups: those whose power-up ended go in the same frame, and a
    /// power-up still active gets its icon if it has none yet.
    /// </summary>
    public void FollowPowerups(List<Consumable> active)
    {
        for (int j = m_PowerupIcons.Count - 1; j >= 0; --j)
        {
            var icon = m_PowerupIcons[j];
            if (icon.linkedConsumable != null && active.Contains(icon.linkedConsumable)) continue;
            PutAway(icon);
            m_PowerupIcons.RemoveAt(j);
        }

        if (PowerupIconPrefab == null || powerupZone == null) return;
        for (int i = 0; i < active.Count; ++i)
        {
            var powerup = active[i];
            if (HasIcon(powerup)) continue;
            var created = SpareIcon() ?? GameObject.Instantiate(PowerupIconPrefab, powerupZone.transform, false).GetComponent<PowerupIcon>();
            if (created == null) continue;
            created.Show(powerup);
            m_PowerupIcons.Add(created);
        }
    }

    /// <summary>Puts every power-up icon away (kept hidden for the next power-ups).</summary>
    public void ClearPowerupIcons()
    {
        for (int i = 0; i < m_PowerupIcons.Count; ++i)
        {
            var icon = m_PowerupIcons[i];
            if (icon != null) PutAway(icon);
        }
        m_PowerupIcons.Clear();
    }

    /// <summary>An icon kept from an ended power-up, shown again last in the zone as a new one would be; null when there is none.</summary>
    private PowerupIcon? SpareIcon()
    {
        while (m_SpareIcons.Count > 0)
        {
            var icon = m_SpareIcons[^1];
            m_SpareIcons.RemoveAt(m_SpareIcons.Count - 1);
            if (!EngineObject.IsAlive(icon.gameObject) || icon.gameObject.isDestroying) continue;
            icon.transform.SetAsLastSibling();
            icon.gameObject.SetActive(true);
            return icon;
        }
        return null;
    }

    /// <summary>Hides the icon of a power-up that ended and keeps it for the next.</summary>
    private void PutAway(PowerupIcon icon)
    {
        if (!EngineObject.IsAlive(icon.gameObject) || icon.gameObject.isDestroying) return;
        icon.linkedConsumable = null;
        icon.gameObject.SetActive(false);
        m_SpareIcons.Add(icon);
    }

    private bool HasIcon(Consumable powerup)
    {
        for (int j = 0; j < m_PowerupIcons.Count; ++j)
            if (m_PowerupIcons[j].linkedConsumable == powerup) return true;
        return false;
    }

    private void ShowHeart(int i, bool full)
    {
        var heart = m_LifeHearts[i];
        if (heart == null) return;
        heart.color = full ? heartFullColor : heartLostColor;
        var sprite = full ? heartFullSprite : heartLostSprite;
        if (sprite != null) heart.sprite = sprite;
    }

    /// <summary>
    /// The countdown: the time to start rounded up, each number growing from nothing to full size
    /// while its second runs out; below 0 the label stays but at scale 0.
    /// </summary>
    private void ShowCountdown(float t)
    {
        if (countdownText == null) return;
        float scale;
        if (t >= 0f)
        {
            if (!countdownText.gameObject.activeSelf) countdownText.gameObject.SetActive(true);
            int number = (int)MathF.Ceiling(t);
            if (number != m_ShownCountdown)
            {
                m_ShownCountdown = number;
                countdownText.SetNumber(number);
            }
            scale = 1f - (t - MathF.Floor(t));
        }
        else
        {
            scale = 0f;
        }
        countdownText.transform.localScale = new System.Numerics.Vector3(scale);
        countdownText.fontSize = countdownFontSize * scale;
    }

    private static void ShowNumber(Text? label, int value, ref int shown)
    {
        if (value == shown) return;
        shown = value;
        label?.SetNumber(value);
    }

    /// <summary>The multiplier as the overlay writes it: "x 3".</summary>
    private void ShowMultiplier(int multiplier) => multiplierText?.SetText($"x {multiplier}");

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
