using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Pulls the ordinary coins level with the character, across the whole track, towards it.</summary>
public class CoinMagnet : Consumable
{
    /// <summary>Half sizes of the capture box along the character's right, up and forward axes.</summary>
    protected readonly Vector3 k_HalfExtentsBox = new(20f, 1f, 1f);
    /// <summary>The coins layer only.</summary>
    protected const int k_LayerMask = 1 << LayerMask.Collectable;

    [ReusedBuffer] protected Collider[] returnColls = new Collider[20];

    public override ConsumableType GetConsumableType() => ConsumableType.COIN_MAG;
    public override string GetConsumableName() => "Magnet";
    public override int GetPrice() => 750;
    public override int GetPremiumCost() => 0;

    protected override void OnCloned(Component original) => returnColls = new Collider[20];

    protected override void OnRestored(Component original) => Array.Clear(returnColls);

    public override void Tick(CharacterInputController c)
    {
        base.Tick(c);
        var body = c.characterCollider;
        if (body == null) return;

        int count = Physics.OverlapBoxNonAlloc(body.transform.position, k_HalfExtentsBox, returnColls, body.transform.rotation, k_LayerMask);
        var magnetCoins = body.magnetCoins;
        for (int i = 0; i < count; i++)
        {
            var go = returnColls[i].gameObject;
            returnColls[i] = null!;
            var coin = go.GetComponent<Coin>();
            if (coin == null || coin.isPremium || magnetCoins.Contains(go)) continue;
            go.transform.SetParent(c.transform, true);
            magnetCoins.Add(go);
        }
    }
}
