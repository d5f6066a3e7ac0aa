namespace FlickFootball.Game.Frontend;

/// <summary>The keys the game takes, as the settings screen lists them and the pause panel recalls the match's.</summary>
public static class KeyGuide
{
    /// <summary>Every key, with what it does: the settings screen's lines.</summary>
    public static string[] All() =>
    [
        "KEYS   Drag a piece: aim and flick   Shift: fine aim",
        "Tab: pick a piece   Left/Right: turn the aim   Up/Down, W/S: power",
        "Space/Enter: flick   P/Esc: pause   R: restart   F: formation   M: sound",
        "F11: fullscreen   F12: screenshot   Menus: Tab, arrows, Enter, Esc",
    ];

    /// <summary>The few that matter in a match, two short lines for the pause panel.</summary>
    public static string[] InMatch() =>
    [
        "Tab piece   Arrows aim   Space flick",
        "P resume   R restart   M sound   G last goal",
    ];
}
