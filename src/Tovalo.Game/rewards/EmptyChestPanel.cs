using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The panel that explains how to earn a chest that is not due yet. It grows in as the chest panel does;
/// its canvas, background and text are <see cref="ChestGeneratorController"/>'s, which opens and closes it.
/// </summary>
public sealed class EmptyChestPanel : Component
{
    /// <summary>The chest panel this belongs to. Set by the scene builder.</summary>
    internal ChestGeneratorController _panel = null!;
    internal Text? _emptyChestTitle;
    internal ChestArt? _emptyChestArt;

    private bool _open;

    /// <summary>The panel is up (from its opening until its close begins).</summary>
    internal bool IsOpen => _open;

    /// <summary>Opens the panel on the chest of <paramref name="chestID"/>, unless it is up already or has no canvas.</summary>
    internal void Open(int chestID)
    {
        var p = _panel;
        if (p._emptyChestCanvas is null || p._emptyChestBackground is null || _open) return;
        _open = true;
        bool star = chestID == ChestGeneratorController.StarChestID;
        if (_emptyChestTitle is not null) _emptyChestTitle.Value = star ? "Star Chest" : "Level Chest";
        if (p._chestDescription is not null)
            p._chestDescription.Value = star ? "Collect stars at the end of each\nlevel to open this chest." : "Complete levels to open\nthis chest.";
        if (_emptyChestArt is not null) _emptyChestArt.ChestId = chestID;
        App.Tweens.Kill(p._emptyChestBackground.Transform);
        p._emptyChestBackground.Transform.LocalScale = new Vector3(p._defaultScale);
        p._emptyChestCanvas.SetActive(true);
        p._emptyChestBackground.Transform.DoScale(p._finalScale, p._duration * p._speed).Unscaled();
    }

    /// <summary>Shrinks the panel away and hides it.</summary>
    internal void Close()
    {
        var p = _panel;
        if (p._emptyChestCanvas is null || p._emptyChestBackground is null || !_open) return;
        _open = false;
        var canvas = p._emptyChestCanvas;
        App.Tweens.Kill(p._emptyChestBackground.Transform);
        p._emptyChestBackground.Transform.DoScale(p._defaultScale, p._duration * p._speed).Unscaled().OnComplete(() => canvas.SetActive(false));
    }
}
