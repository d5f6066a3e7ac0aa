namespace FlickFootball.Game.Progress;

/// <summary>The shop screens' object names and captions, spelled once.</summary>
public static class ShopTexts
{
    /// <summary>The hub's formation-shop button, and the formation shop's items with their number appended.</summary>
    public const string ItemPrefix = "shopItem_";
    public const string FormationShopButton = "shopItem_1";
    public const string BtnBack = "Btn-Back";
    public const string BalanceName = "PlayerMoney";

    /// <summary>An item's price caption is named after the item with this appended.</summary>
    public const string PriceSuffix = "-Price";

    public const string Owned = "OWNED";
    public const string CoinsSuffix = " COINS";
}
