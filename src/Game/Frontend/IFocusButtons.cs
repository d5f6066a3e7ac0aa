using FlickFootball.Platform.Core;

namespace FlickFootball.Game.Frontend;

/// <summary>Something on a screen whose buttons the keyboard and the gamepad can reach.</summary>
public interface IFocusButtons
{
    /// <summary>While it shows any button, only its buttons (and those of others that cover) can be reached: an ad over the screen.</summary>
    bool Covers { get; }

    /// <summary>Adds the buttons that may be chosen now, in any order; none when nothing may be.</summary>
    void CollectButtons(List<GameObject> into);

    /// <summary>Acts on one of its buttons as a tap on it would; false when nothing was done.</summary>
    bool Press(GameObject button);
}
