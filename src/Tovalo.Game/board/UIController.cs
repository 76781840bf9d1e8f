using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level screen's heads-up display: the round timer, the level number, the score, the combo bar,
/// the booster buttons and the switches of the HUD's input groups. It also shows the end screens.
/// </summary>
public sealed partial class UIController
{
    public Player player = null!;
    public LevelSystem levelSystem = null!;
    public SpawnController spawnController = null!;

    protected override void OnEnable() => EnableBoosterButtons();

    protected override void OnDisable() => DisableBoosterButtons();

    protected override void Start() => SetUpBoosterButtons();
}
