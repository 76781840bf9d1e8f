using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The score on the HUD: a star icon that punches as each star arrives, and a number that counts up
/// one point at a time after a short delay.
/// </summary>
public sealed class ScoreHud : Component
{
    public ScoreController _scoreController = null!;
    public Text _scoreText = null!;
    public RectTransform _starIcon = null!;
    public Vector3 _punch = new(0.25f, 0.25f, 0);
    private int _shown;
    private ScoreController.UpdateUIHandler? _onStar;
    private Tween? _iconPunch;

    /// <summary>The points the score text shows now.</summary>
    public int ShownScore => _shown;

    /// <summary>Where flying stars land: the star icon's centre in screen pixels.</summary>
    public Vector2 StarIconScreenPosition => _starIcon.ScreenRect.Center;

    protected override void OnEnable()
    {
        _onStar ??= PunchIcon;
        _scoreController.UpdateUIScoreEvent += _onStar;
    }

    protected override void OnDisable() => _scoreController.UpdateUIScoreEvent -= _onStar;

    private void PunchIcon()
    {
        if (_iconPunch is { IsActive: true }) _iconPunch.Complete();
        _iconPunch = _starIcon.Transform.DoPunchScale(_punch, 0.2f, 6, 0.5f);
    }

    /// <summary>Counts the score text up by <paramref name="points"/>, one every <paramref name="stepMs"/> after <paramref name="delayMs"/>.</summary>
    public async void IncreaseScoreOnUI(int points, int delayMs, int stepMs)
    {
        await Time.Realtime(delayMs);
        for (int i = 0; i < points; i++)
        {
            if (!IsAlive) return;
            _shown++;
            _scoreText.Value = _shown.ToString();
            await Time.Realtime(stepMs);
        }
    }
}
