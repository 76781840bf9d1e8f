/*
 * Builds the sandbox's canvas in Awake, then connects the shake button and the speed slider for as
 * long as the component is enabled. The button raises ShakeRequested, which SandboxLifter answers;
 * in the other direction the lifter calls CountLift for each lift it starts. The slider writes the
 * global Time.TimeScale, so its effect reaches beyond this panel.
 */
using System.Numerics;
using Tovalo.Engine;
using P = Tovalo.Sandbox.SandboxPalette;

namespace Tovalo.Sandbox;

/// <summary>The sandbox's UI: a top bar counting lifts, and a panel with a text, a button and a slider.</summary>
public sealed class SandboxHud : Component
{
    /// <summary>
    /// Read once, when Awake writes the hint text; a value set after that does not show.
    /// </summary>
    public int Bodies;
    private Text _lifts = null!;
    private Text _speed = null!;
    private Button _shake = null!;
    private Slider _slider = null!;
    private int _liftCount;
    /// <summary>
    /// Kept in fields so that OnDisable removes the same delegates OnEnable added; the ??= there
    /// creates them once, however often the component is enabled again.
    /// </summary>
    private Action? _onShake;
    private Action<float>? _onSlide;

    /// <summary>Fired by the shake button: the lifter gives every body a hop.</summary>
    public event Action? ShakeRequested;

    protected override void Awake()
    {
        var canvas = Ui.CreateCanvas(GameObject.Scene, "Sandbox Canvas", renderOrder: 10);
        var bar = Ui.CreatePanel(canvas, "Top Bar", P.Panel, 28).Place(UiAnchor.Top, 0, -24, 672, 96);
        Ui.CreateText(bar, "Title", "Sandbox", 46, P.Text, TextAlign.Left).Stretch(30, 0, 0, 0);
        _lifts = Ui.CreateText(bar, "Lifts", "\u2605 0", 46, P.Star, TextAlign.Right).Stretch(0, 0, 30, 0);

        var card = Ui.CreatePanel(canvas, "Panel", P.Panel, 36).Place(UiAnchor.Bottom, 0, 40, 624, 300);
        Ui.CreateText(card, "Heading", "Tovalo", 60, P.Text).Place(UiAnchor.Top, 0, -24, 560, 70);
        Ui.CreateText(card, "Hint", $"{Bodies} bodies \u2022 click one to lift it", 30, P.Text.WithAlpha(0.7f)).Place(UiAnchor.Top, 0, -92, 560, 40);
        _speed = Ui.CreateText(card, "Speed", "Speed 100%", 30, P.Text, TextAlign.Left).Place(UiAnchor.Left, 40, -10, 220, 40);
        _slider = Ui.CreateSlider(card, "Speed Slider", 1f).Place(UiAnchor.Right, -40, -10, 300, 36);
        _shake = Ui.CreateButton(card, "Shake Button", "Shake \u25B6", P.Primary, cornerRadius: 39, fontSize: 42).Place(UiAnchor.Bottom, 0, 28, 504, 84);
    }

    protected override void OnEnable()
    {
        _onShake ??= () =>
        {
            _shake.Transform.DoPunchScale(new Vector3(0.12f, 0.12f, 0), 0.3f, 6, 0.6f).Unscaled();
            ShakeRequested?.Invoke();
        };
        // Maps the slider onto 0.1 to 1, so time slows down but does not stop: 0 gives 10%, 0.5
        // gives 55% and 1 gives 100%, which is what the text and the slider start with.
        _onSlide ??= value =>
        {
            Time.TimeScale = 0.1f + 0.9f * value;
            _speed.Value = $"Speed {MathF.Round(Time.TimeScale * 100)}%";
        };
        _shake.OnClick.AddListener(_onShake);
        _slider.OnValueChanged.AddListener(_onSlide);
    }

    protected override void OnDisable()
    {
        _shake.OnClick.RemoveListener(_onShake!);
        _slider.OnValueChanged.RemoveListener(_onSlide!);
    }

    public void CountLift()
    {
        _liftCount++;
        _lifts.Value = $"\u2605 {_liftCount}";
        _lifts.Transform.DoPunchScale(new Vector3(0.2f, 0.2f, 0), 0.25f, 5, 0.5f);
    }
}
