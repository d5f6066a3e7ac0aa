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

    public const string ConfirmPanel = "Shop-Confirm";
    public const string ConfirmText = "Shop-Confirm-Text";
    public const string ConfirmYes = "Btn-Yes";
    public const string ConfirmNo = "Btn-No";
    public const string Message = "Shop-Message";

    /// <summary>"Not enough coins: 150 more".</summary>
    public static string NotEnough(int missing) => "Not enough coins: " + missing.ToString(System.Globalization.CultureInfo.InvariantCulture) + " more";

    /// <summary>"Buy 1-4-0 for 200 coins?".</summary>
    public static string Question(string formation, int price) => "Buy " + formation + " for " + price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins?";
}
