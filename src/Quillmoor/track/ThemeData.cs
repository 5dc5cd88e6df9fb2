using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The look of the world of a run: its zones of segments, the coin and premium pickup, the clouds,
/// the sky and loadout ground meshes, the fog colour and its price in the shop.
/// </summary>
public class ThemeData
{
    public string themeName = "";
    public int cost;
    public int premiumCost;

    /// <summary>Name of the icon sprite shown on the loadout and in the shop.</summary>
    public string? themeIcon;

    public ThemeZone[] zones = Array.Empty<ThemeZone>();

    public GameObject? collectiblePrefab;
    public GameObject? premiumCollectible;

    public GameObject?[] cloudPrefabs = Array.Empty<GameObject?>();
    public Vector3 cloudMinimumDistance = new(0, 20.0f, 15.0f);
    public Vector3 cloudSpread = new(5.0f, 0.0f, 1.0f);
    public int cloudNumber = 10;

    public Mesh? skyMesh;
    public Mesh? UIGroundMesh;
    public Color fogColor;
}
