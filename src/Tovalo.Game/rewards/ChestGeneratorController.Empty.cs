/*
 * Grows in a small panel with a title and hint for the star or level chest, and shrinks it away
 * again. _emptyChestOpen guards both ways, so a repeated open or close does nothing.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// The panel that explains how to earn a chest that is not due yet.
public sealed partial class ChestGeneratorController
{
    public GameObject? _emptyChestCanvas;
    public RectTransform? _emptyChestBackground;
    public Text? _emptyChestTitle;
    public Text? _chestDescription;
    public ChestArt? _emptyChestArt;

    private bool _emptyChestOpen;

    public bool EmptyChestPanelOpen => _emptyChestOpen;

    public void AnimateEmptyChestCanvasIn(int chestID)
    {
        // Also refused while the chest panel is up, so the two never overlap from here.
        if (_emptyChestCanvas is null || _emptyChestBackground is null || _emptyChestOpen || _state != PanelState.Hidden) return;
        _emptyChestOpen = true;
        bool star = chestID == StarChestID;
        if (_emptyChestTitle is not null) _emptyChestTitle.Value = star ? "Star Chest" : "Level Chest";
        if (_chestDescription is not null)
            _chestDescription.Value = star ? "Collect stars at the end of each\nlevel to open this chest." : "Complete levels to open\nthis chest.";
        if (_emptyChestArt is not null) _emptyChestArt.ChestId = chestID;
        // The flag falls when closing starts, so a tap can reopen the panel mid-shrink; this stops
        // that shrink before it switches the canvas off.
        App.Tweens.Kill(_emptyChestBackground.Transform);
        _emptyChestBackground.Transform.LocalScale = new Vector3(_defaultScale);
        _emptyChestCanvas.SetActive(true);
        _emptyChestBackground.Transform.DoScale(_finalScale, _duration * _speed).Unscaled();
    }

    public void AnimateEmptyChestCanvasOut()
    {
        if (_emptyChestCanvas is null || _emptyChestBackground is null || !_emptyChestOpen) return;
        _emptyChestOpen = false;
        var canvas = _emptyChestCanvas;
        App.Tweens.Kill(_emptyChestBackground.Transform);
        // The canvas stays active until the shrink ends, or the movement would not be seen.
        _emptyChestBackground.Transform.DoScale(_defaultScale, _duration * _speed).Unscaled().OnComplete(() => canvas.SetActive(false));
    }
}
