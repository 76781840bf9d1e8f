using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The level's top bar for now: the level number and a way back to the menu (also Esc).</summary>
public sealed class LevelHud : Component
{
    public Player _player = null!;
    public GameManager _gameManager = null!;
    public Text _levelText = null!;
    public Button _backButton = null!;
    private Action? _back;

    protected override void OnEnable()
    {
        _back ??= Back;
        _backButton.OnClick.AddListener(_back);
    }

    protected override void OnDisable() => _backButton.OnClick.RemoveListener(_back!);

    protected override void Start() => _levelText.Value = $"Level {_player.CURRENT_LEVEL}";

    protected override void Update()
    {
        if (App.Input.GetKeyDown(Key.Escape)) Back();
    }

    private void Back()
    {
        AudioController.AudioControllerInstance?.PlayAudio(SoundTable.Button);
        _gameManager.QuitLevel();
    }
}
