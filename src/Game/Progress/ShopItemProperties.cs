using FlickFootball.Platform.Core;

namespace FlickFootball.Game.Progress;

/// <summary>One item for sale: its number (which also names the formation it unlocks) and its price in coins.</summary>
public sealed class ShopItemProperties : Component
{
    public int itemIndex;
    public int itemPrice;
}
