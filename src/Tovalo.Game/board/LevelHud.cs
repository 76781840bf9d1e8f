using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The way back to the menu from a level: the top bar's back button, or Esc.</summary>
public sealed class LevelHud : Component
{
    public Player _player = null!;
    public GameManager _gameManager = null!;
    public Button _backButton = null!;
    private Action? _back;

    protected override void OnEnable()
    {
        _back ??= Back;
        _backButton.OnClick.AddListener(_back);
    }

    protected override void OnDisable() => _backButton.OnClick.RemoveListener(_back!);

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
