using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Meta;

/// <summary>
/// The rules of owning and wearing shop items. An item is owned when it is free or its name is in
/// <c>unlockedSkins</c>. The body in use is <c>currentSkinName</c>; the paint, road and horn in
/// use live in the preferences under <see cref="PAINT_KEY"/>, <see cref="TRAIL_KEY"/> and
/// <see cref="HORN_KEY"/>, so the save's fields keep their meaning. A name that names no item of
/// its kind falls back to that kind's free item.
/// </summary>
public static class ShopCatalog
{
    public const string PAINT_KEY = "shopPaint";
    public const string TRAIL_KEY = "shopTrail";
    public const string HORN_KEY = "shopHorn";

    public enum BuyResult
    {
        Bought = 0,
        TooFewCoins = 1,
        AlreadyOwned = 2,
    }

    // Rule tests build cars and shops without the catalogue; then nothing is on sale.
    public static List<ShopItem> items => The.parts.resources?.shopItems ?? [];

    public static IEnumerable<ShopItem> Of(ShopItem.Kind kind) => items.Where(i => i.kind == kind);

    public static ShopItem? Find(string name) => items.Find(i => i.name == name);

    public static bool Owns(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.free || Var.gameSaveData.unlockedSkins.Contains(item.name);
    }

    /// <summary>Items not owned yet, in catalogue order.</summary>
    public static List<ShopItem> Unowned() => items.Where(i => !Owns(i)).ToList();

    /// <summary>The item of a kind in use; the kind's free item when the saved name is unknown or not owned.</summary>
    public static ShopItem? Equipped(ShopItem.Kind kind)
    {
        var name = kind == ShopItem.Kind.Body ? Var.gameSaveData.currentSkinName : PlayerPrefs.GetString(PrefsKey(kind));
        var item = items.Find(i => i.kind == kind && i.name == name);
        return item != null && Owns(item) ? item : items.Find(i => i.kind == kind && i.free);
    }

    /// <summary>Wears an item (owned or not: callers decide) and saves where its kind is kept.</summary>
    public static void Equip(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.kind == ShopItem.Kind.Body)
        {
            Var.gameSaveData.currentSkinName = item.name;
            Var.gameSaveData.Save();
        }
        else
        {
            PlayerPrefs.SetString(PrefsKey(item.kind), item.name);
        }
    }

    /// <summary>Pays for an item, adds it to the owned names and wears it; too few coins changes nothing.</summary>
    public static BuyResult Buy(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Owns(item))
        {
            return BuyResult.AlreadyOwned;
        }

        if (Var.gameSaveData.currency.coins < item.price)
        {
            return BuyResult.TooFewCoins;
        }

        Var.gameSaveData.unlockedSkins.Add(item.name);
        Var.gameSaveData.currency.AddCoins(-item.price);
        Equip(item);
        Var.gameSaveData.Save();
        Services.GameServices.sdk.TrackItem(item.name);
        return BuyResult.Bought;
    }

    /// <summary>
    /// Adds a won item to the owned names and, unless told not to, wears it. A name that is no shop item (an old save's
    /// reward) is kept as owned and, as before, becomes <c>currentSkinName</c>, where the car reads
    /// it as the starting body.
    /// </summary>
    public static void Grant(string name, bool wear = true)
    {
        var owned = Var.gameSaveData.unlockedSkins;
        if (!owned.Contains(name))
        {
            owned.Add(name);
        }

        if (!wear)
        {
            return;
        }

        if (Find(name) is { } item)
        {
            Equip(item);
        }
        else
        {
            Var.gameSaveData.currentSkinName = name;
        }
    }

    /// <summary>The road texture to lay: the road colour in use, else the district's own.</summary>
    public static Texture2D? RoadTexture(SkinData? district) =>
        Equipped(ShopItem.Kind.Trail)?.roadTexture ?? district?.roadTexture;

    public static string PrefsKey(ShopItem.Kind kind) => kind switch
    {
        ShopItem.Kind.Paint => PAINT_KEY,
        ShopItem.Kind.Trail => TRAIL_KEY,
        ShopItem.Kind.Horn => HORN_KEY,
        _ => string.Empty,
    };
}
