namespace Tovalo.Game;

/// <summary>
/// The two ways to play. The numbers are the ones the game keeps and is given (<c>--mode 1|2</c>), and a
/// level's <see cref="GameManager.LevelRealValue"/>, which is <see cref="GameModes.MainMenuValue"/> in the main menu.
/// </summary>
public enum GameMode
{
    /// <summary>Tap objects into the container; three of a kind make a set.</summary>
    Brindle = 1,
    /// <summary>Drag objects onto the slot area; two of a kind make a pair.</summary>
    Match3D = 2,
}

/// <summary>What each game mode is called, where it plays and how it offers itself: one row a mode.</summary>
public static class GameModes
{
    /// <summary>The level value of the main menu, where no mode plays.</summary>
    public const int MainMenuValue = 0;

    /// <summary>
    /// A mode's row: its level scene, the objects in one of its sets, its line in the main menu and in the
    /// settings panel, and the house ad that offers it to a player of the other mode (the full-screen body and the banner's).
    /// </summary>
    public sealed record Row(GameMode Mode, string Scene, int SetSize, string MenuText, string SettingsText,
        string TryHeadline, string TryBody, string TryBannerBody);

    private static readonly Row[] Table =
    [
        new(GameMode.Brindle, SceneNames.Brindle, 3, "Brindle: tap sets of three", "Mode: Brindle (sets of three)",
            "Try Brindle!", "Tap three of a kind\nbefore the container fills.", "Tap three of a kind"),
        new(GameMode.Match3D, SceneNames.Match3D, 2, "Match 3D: drag pairs to the slots", "Mode: Match 3D (pairs)",
            "Try Match 3D!", "Drag two of a kind together\nand clear the heap.", "Drag two of a kind together"),
    ];

    public static Row Of(this GameMode mode) => Table[mode == GameMode.Match3D ? 1 : 0];

    public static string SceneName(this GameMode mode) => mode.Of().Scene;

    /// <summary>The mode a player of this one is offered, and that "Switch mode" swaps to.</summary>
    public static GameMode Other(this GameMode mode) => mode == GameMode.Match3D ? GameMode.Brindle : GameMode.Match3D;

    /// <summary>A kept or given number: 2 is Match 3D, anything else Brindle, as the settings have always read it.</summary>
    public static GameMode FromNumber(int number) => number == (int)GameMode.Match3D ? GameMode.Match3D : GameMode.Brindle;

    /// <summary>The mode a level scene plays: "Match 3D" plays Match 3D, any other scene Brindle.</summary>
    public static GameMode FromScene(string scene) => scene == SceneNames.Match3D ? GameMode.Match3D : GameMode.Brindle;
}
