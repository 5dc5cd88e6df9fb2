/*
 * Builds the list as a chain of callbacks. Populate collects the characters that have accessories
 * and requests the first header; LoadedCharacter places a header and requests that character's
 * accessory 0; LoadedAccessory places a row, then requests the next accessory or the next header.
 * The position in the chain travels in the callback arguments, while m_CharacterList and m_Chain
 * are shared by the steps.
 */
using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The shop's accessory list: a header row per character that has accessories, then its
/// accessories, strictly in catalogue order: each row is asked for only once the one before it is
/// in place. An accessory is owned per character ("character:accessory").
/// </summary>
public class ShopAccessoriesList : ShopList
{
    public const string NoneText = "No accessories to buy yet.";

    public AssetReference headerPrefab = new();

    /// <summary>Shown instead of rows when no character has accessories.</summary>
    public GameObject? emptyNotice;

    /// <summary>
    /// Holds only characters with at least one accessory, so LoadedCharacter can request accessory
    /// 0 without a check.
    /// </summary>
    protected List<Character> m_CharacterList = new();

    /// <summary>
    /// The generation from the last Clear, passed with each request: after a Close or a new
    /// Populate, a late arrival is released and its chain stops.
    /// </summary>
    private int m_Chain;

    public override void Populate()
    {
        m_Chain = Clear();
        m_CharacterList.Clear();
        var characters = CharacterDatabase.dictionary;
        if (characters != null)
            foreach (var pair in characters)
                if (pair.Value != null && pair.Value.accessories.Length > 0)
                    m_CharacterList.Add(pair.Value);
        emptyNotice?.SetActive(m_CharacterList.Count == 0);
        if (m_CharacterList.Count == 0) return;
        RequestRow(headerPrefab, m_Chain, instance => LoadedCharacter(instance, 0));
    }

    public void LoadedCharacter(GameObject? instance, int currentIndex)
    {
        if (instance == null)
        {
            // Returning without another request ends the chain at this header.
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Unable to load header {0}.", headerPrefab.RuntimeKey));
            return;
        }
        var header = Attach(instance);
        if (header?.nameText != null) header.nameText.text = m_CharacterList[currentIndex].characterName;
        RequestRow(prefabItem, m_Chain, next => LoadedAccessory(next, currentIndex, 0));
    }

    public void LoadedAccessory(GameObject? instance, int characterIndex, int accessoryIndex)
    {
        var character = m_CharacterList[characterIndex];
        if (instance == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Unable to load shop accessory list {0}.", prefabItem.key));
        }
        else
        {
            var accessory = character.accessories[accessoryIndex];
            string compoundName = character.characterName + ":" + accessory.accessoryName;
            var row = Attach(instance);
            if (row != null)
            {
                FillRow(row, accessory.accessoryName, accessory.accessoryIcon, UiPalette.text, accessory.cost, accessory.premiumCost,
                    () => Buy(compoundName, accessory.cost, accessory.premiumCost));
                row.countText?.gameObject.SetActive(false);
                // Buying one accessory lowers the balance for the others, so each row's check must
                // run again on Refresh.
                m_RefreshCallback += () => RefreshButton(row, accessory, compoundName);
                RefreshButton(row, accessory, compoundName);
            }
        }

        // Reached after a failed copy too, which costs only its own row. With two characters
        // holding 2 and 1 accessories, (0,0) requests (0,1); then 2 equals the length and header 1
        // is requested; after (1,0) characterIndex becomes 2 and the chain ends.
        accessoryIndex += 1;
        if (accessoryIndex == character.accessories.Length)
        {
            characterIndex += 1;
            if (characterIndex == m_CharacterList.Count) return;
            int nextCharacter = characterIndex;
            RequestRow(headerPrefab, m_Chain, next => LoadedCharacter(next, nextCharacter));
        }
        else
        {
            int nextAccessory = accessoryIndex;
            RequestRow(prefabItem, m_Chain, next => LoadedAccessory(next, characterIndex, nextAccessory));
        }
    }

    protected void RefreshButton(ShopItemListItem itm, CharacterAccessories accessory, string compoundName) =>
        RefreshOwned(itm, accessory.cost, accessory.premiumCost, PlayerData.instance!.characterAccessories.Contains(compoundName));

    /// <summary>
    /// Takes the compound name as the ownership key, and refreshes the rows in place instead of
    /// restarting the chain.
    /// </summary>
    public void Buy(string name, int cost, int premiumCost)
    {
        var player = PlayerData.instance!;
        if (TryBuyOwned(name, player.characterAccessories.Contains(name), cost, premiumCost, () => player.AddAccessory(name)))
            Refresh();
    }
}
