using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>A reward's picture in the chest panel: a gold coin, or the booster's icon on a coloured badge.</summary>
public sealed class RewardIconView : Component
{
    internal RectTransform _frame = null!;
    internal Icon _coin = null!;
    internal Image _badge = null!;
    internal BoosterIcon _booster = null!;

    /// <summary>The booster kind and badge colour of a reward id; coins and unknown ids have none.</summary>
    public static (BoosterIconKind Kind, Color Color)? BoosterOf(int id) => id switch
    {
        Reward.Hint => (BoosterIconKind.Hint, Color.Hex("#FFB020")),
        Reward.Shuffle => (BoosterIconKind.Shuffle, Palette.Secondary),
        Reward.ExtraSeat => (BoosterIconKind.ExtraSeat, Palette.Primary),
        Reward.Magnet => (BoosterIconKind.Magnet, Palette.Warning),
        Reward.ExtraTime => (BoosterIconKind.ExtraTime, Color.Hex("#8C6BE8")),
        Reward.SlowTime => (BoosterIconKind.SlowTime, Color.Hex("#29B6C6")),
        _ => null,
    };

    public void Show(int id, float width, float height)
    {
        _frame.SizeDelta = new Vector2(width, height);
        // The hourglass sits a little high on its badge.
        _frame.AnchoredPosition = id == Reward.SlowTime ? new Vector2(0, 15) : Vector2.Zero;
        var booster = BoosterOf(id);
        _coin.GameObject.SetActive(booster is null);
        _badge.GameObject.SetActive(booster is not null);
        if (booster is not { } b) return;
        _booster.Kind = b.Kind;
        _badge.Color = b.Color;
        _booster.Accent = Color.Hex("#3A3350").WithAlpha(0.85f);
    }
}
