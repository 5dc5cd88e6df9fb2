/*
 * Holds the table of playable characters and registers a factory for each with the world's assets.
 * A model is built when its factory is called, not at registration, and CharacterGallery reads the
 * same table directly.
 */
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>Registers the playable characters under the character catalogue's label, each keyed by its name.</summary>
public static class CharacterContent
{
    /// <summary>The runner every player owns from the start (the first of <see cref="looks"/>).</summary>
    public const string DefaultRunnerName = PlayerData.k_DefaultCharacter;

    /// <summary>
    /// Accessory names are more than labels: CharacterModels picks the mesh and colour from words
    /// in them, so renaming "Sun Cap" to "Sun Visor" would turn it into a scarf. The default runner
    /// has to stay first.
    /// </summary>
    public static readonly CharacterModels.Look[] looks =
    {
        new()
        {
            name = DefaultRunnerName, cost = 0, premiumCost = 0, icon = UiSprites.Circle,
            body = new Color(0.95f, 0.55f, 0.15f), belly = new Color(1f, 0.9f, 0.7f),
            limbs = new Color(0.3f, 0.3f, 0.55f), head = new Color(1f, 0.78f, 0.6f),
            species = CharacterSpecies.Kid,
            accessories = new[] { ("Red Hat", 1500, 0, UiSprites.Circle), ("Blue Glasses", 2500, 5, UiSprites.Rounded) },
        },
        new()
        {
            name = "Raccoon", cost = 6000, premiumCost = 25, icon = UiSprites.Star, jumpPitch = 1.3f,
            body = new Color(0.55f, 0.56f, 0.6f), belly = new Color(0.82f, 0.8f, 0.78f),
            limbs = new Color(0.3f, 0.3f, 0.34f), head = new Color(0.62f, 0.62f, 0.66f),
            species = CharacterSpecies.Raccoon,
            accessories = new[] { ("Green Scarf", 1200, 0, UiSprites.Rounded), ("Night Goggles", 3000, 10, UiSprites.Circle), ("Gold Crown", 0, 40, UiSprites.Star) },
        },
        new()
        {
            name = "Tilda", cost = 9000, premiumCost = 40, icon = UiSprites.Diamond, jumpPitch = 1.6f,
            body = new Color(0.55f, 0.7f, 0.85f), belly = new Color(0.95f, 0.95f, 1f),
            limbs = new Color(0.95f, 0.65f, 0.2f), head = new Color(0.85f, 0.9f, 0.95f),
            species = CharacterSpecies.Heron,
            accessories = new[] { ("Sun Cap", 1800, 0, UiSprites.Circle), ("Wool Scarf", 1200, 0, UiSprites.Rounded) },
        },
    };

    public static void Register(World world)
    {
        foreach (var look in looks)
        {
            // The factory closes over this look, so a later call builds the character it was
            // registered for.
            var l = look;
            // Skipping known names lets Register run twice on one world; it also means that of two
            // looks sharing a name, the first wins.
            if (world.assets.IsRegistered(l.name)) continue;
            world.assets.Register(l.name, () => CharacterModels.Build(l), CharacterDatabase.k_Label);
        }
    }
}
