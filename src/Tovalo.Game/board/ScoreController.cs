using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level's points: each set or pair adds the current multiplier, and as many stars fly to the
/// score icon. The score text counts up on the HUD.
/// </summary>
public sealed class ScoreController : Component
{
    public delegate void UpdateUIHandler();

    /// <summary>Each star that arrives at the score icon.</summary>
    public event UpdateUIHandler? UpdateUIScoreEvent;

    internal int score;
    internal int option;
    internal UIController uiController = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;

    public int PlayerScore { get => score; set => score = value; }
    public static int Difference => LevelState.Current.ScoreDifference;

    /// <summary>Stars of both game modes add to the display from the moment the scene is built.</summary>
    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        Listen(ComboController.IncrementScoreEvent, AddScore);
        Listen(DragDropController.IncrementScoreEvent, AddScore);
    }

    protected override void Start() => option = _gameManager.LevelRealValue;

    /// <summary>
    /// A set or a pair scores the multiplier of its game mode (0 in any other mode): added to the score,
    /// counted up on the HUD, and kept as the stars to fly. Returns the points, which are the stars.
    /// </summary>
    public int IncrementScore()
    {
        int m;
        switch (option)
        {
            case (int)GameMode.Brindle:
                m = ComboController.comboTimer;
                ComboController.ValueForStarAnimation = m;
                score += m;
                LevelState.Current.ScoreDifference = m;
                uiController.IncreaseScoreOnUI(m, 800, 25);
                return m;
            case (int)GameMode.Match3D:
                m = SlotController.SlotTimerValue;
                SlotController.ValueForStarAnimation = m;
                score += m;
                LevelState.Current.ScoreDifference = m;
                uiController.IncreaseScoreOnUI(m, 600, 45);
                return m;
            default:
                return 0;
        }
    }

    public void AddScore() => UpdateUIScoreEvent?.Invoke();
}
