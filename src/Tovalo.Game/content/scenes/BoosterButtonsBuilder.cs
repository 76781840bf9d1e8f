using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The booster bar's round in-game booster buttons (hint and shuffle, and in game mode 1 the extra seat),
/// each with its available icon and quantity badge, its buy icon and its locked cover; the component that
/// picks which two a level shows; the divider before the 8th seat; and the popup of a locked booster.
/// </summary>
internal static class BoosterButtonsBuilder
{
    public const float ButtonSize = 148;
    public const float PressPunch = 0.12f;
    public const float PressPunchSeconds = 0.25f;
    /// <summary>Where the left and right buttons stand along the bar, as fractions of its width.</summary>
    public const float LeftSlot = 0.3f;
    public const float RightSlot = 0.7f;

    public static readonly Color HintColor = Color.Hex("#FFB23D");
    public static readonly Color ShuffleColor = Palette.Secondary;
    public static readonly Color ExtraSeatColor = Color.Hex("#B07CFF");
    public static readonly Color LockedColor = Color.Hex("#B9B2C9");

    private sealed record BoosterButton(Button Button, Image Image, BoosterIcon Available, BoosterIcon Add,
        Image Locked, Button LockedButton, Text Quantity);

    public static void Build(Scene scene, GameAssets assets, LevelSystem levelSystem, RectTransform boosterBar, UIController ui)
    {
        bool hasExtraSeat = scene.Name == SceneNames.Brindle;
        var left = Slot(boosterBar, "Left", LeftSlot);
        var right = Slot(boosterBar, "Right", RightSlot);

        var hint = CreateBooster(left, UiNames.Hint, BoosterIconKind.Hint, HintColor);
        var shuffle = CreateBooster(right, UiNames.Shuffle, BoosterIconKind.Shuffle, ShuffleColor);
        var seat = hasExtraSeat ? CreateBooster(right, UiNames.ExtraSeat, BoosterIconKind.ExtraSeat, ExtraSeatColor) : null;

        var buttons = ui.boosterButtons;
        buttons.hintBoosterButton = hint.Button;
        buttons.hintBoosterImage = hint.Image;
        buttons.hintBoosterIconAvailable = hint.Available;
        buttons.hintBoosterIconAdd = hint.Add;
        buttons.lockedHintBoosterIcon = hint.Locked;
        buttons.hintQuantityText = hint.Quantity;
        buttons.shuffleBoosterButton = shuffle.Button;
        buttons.shuffleBoosteIconAvailable = shuffle.Available;
        buttons.shuffleBoosterIconAdd = shuffle.Add;
        buttons.lockedShuffleBoosteIcon = shuffle.Locked;
        buttons.shuffleQuantityText = shuffle.Quantity;
        if (seat is not null)
        {
            buttons.extraSeatBoosterButton = seat.Button;
            buttons.extraSeatBoosterImage = seat.Image;
            buttons.extraSeatBoosterIconAvailable = seat.Available;
            buttons.extraSeatBoosterIconAdd = seat.Add;
            buttons.lockedExtraSeatBoosterIcon = seat.Locked;
            buttons.extraSeatQuantityText = seat.Quantity;
            buttons.seventhDivider = CreateSeventhDivider(scene);
            scene.CreateObject("In Game Boosters Controller").AddComponent(new InGameBoostersController
            {
                _player = assets.Player,
                _levelSystem = levelSystem,
                _hintBoosterButton = hint.Button,
                _shuffleBoosterButton = shuffle.Button,
                _extraSeatBoosterButton = seat.Button,
                _left = left,
            });
        }

        CreateLockedPopup(scene, assets, hint, shuffle, seat);
        AddDimmedFeedback(scene, boosterBar, ui, hint.Button, seat?.Button);
    }

    /// <summary>The line over the booster bar that tells why a dimmed booster does nothing.</summary>
    /// <remarks>Game mode 1's container comes later: the level scene hands it to the feedback.</remarks>
    private static void AddDimmedFeedback(Scene scene, RectTransform boosterBar, UIController ui, Button hint, Button? seat)
    {
        var holder = Ui.CreatePanel(boosterBar, "Booster Feedback", Palette.Panel, 28).Place(UiAnchor.Top, 0, 64, 640, 60);
        holder.RaycastTarget = false;
        var group = holder.Group();
        var text = Ui.CreateText(holder, "Booster Feedback Text", "", 30, Palette.Text);
        text.Bold = true;
        scene.CreateObject("Booster Button Feedback").AddComponent(new BoosterButtonFeedback
        {
            _hintButton = hint,
            _extraSeatButton = seat,
            _boosterBarGroup = ui.comboCanvasGroup,
            _message = text,
            _messageGroup = group,
        });
    }

    private static RectTransform Slot(RectTransform bar, string name, float x) =>
        Ui.CreateRect(bar, name).WithAnchors(new Vector2(x, 0.5f), new Vector2(x, 0.5f)).Sized(ButtonSize, ButtonSize);

    /// <summary>
    /// One round button: the booster's icon with its quantity badge (shown while in stock), the same icon
    /// with a plus badge (the buy state), and a grey cover with a lock that is a button of its own.
    /// </summary>
    private static BoosterButton CreateBooster(RectTransform slot, string name, BoosterIconKind kind, Color color)
    {
        var button = Ui.CreateButton(slot, name + UiNames.BoosterButtonSuffix, null, color, cornerRadius: ButtonSize / 2)
            .Place(UiAnchor.Center, 0, 0, ButtonSize, ButtonSize);
        var image = (Image)button.TargetGraphic!;
        image.OutlineWidth = 5;
        image.OutlineColor = Color.White;

        var available = Icon(button, name + " Icon Available", kind, color, image);
        var badge = Ui.CreateRect(available, name + " Quantity Badge").Place(UiAnchor.TopRight, 34, 34, 56, 56);
        badge.GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.QuantityBadge, Color = Palette.Warning, FadeWith = image });
        var quantity = Ui.CreateText(badge, name + " Quantity Text", "0", 32, Color.White);
        quantity.Bold = true;

        var add = Icon(button, name + " Icon Add", kind, color, image);
        Ui.CreateRect(add, name + " Plus Badge").Place(UiAnchor.TopRight, 34, 34, 56, 56)
            .GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.Plus, Color = Palette.Primary, Accent = Color.White, FadeWith = image });
        add.GameObject.SetActive(false);

        var locked = Ui.CreateImage(button, name + " Locked Button", LockedColor);
        locked.Stretch();
        locked.CornerRadius = ButtonSize / 2;
        locked.OutlineWidth = 5;
        locked.OutlineColor = Color.White;
        var lockedButton = locked.GameObject.AddComponent(new Button());
        lockedButton.TargetGraphic = locked;
        Ui.CreateRect(locked, name + " Lock Icon").Stretch(36, 36, 36, 36)
            .GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.Lock, Color = Color.White, Accent = Darker(LockedColor, 0.7f) });
        locked.GameObject.SetActive(false);
        PunchOnClick(button, button.Transform);
        PunchOnClick(lockedButton, button.Transform);

        return new BoosterButton(button, image, available, add, locked, lockedButton, quantity);
    }

    /// <summary>The button punches when pressed; on real time, as a press may pause the game.</summary>
    private static void PunchOnClick(Button button, Transform target)
    {
        button.OnClick.AddListener(() =>
        {
            button.App.Tweens.Kill(target);
            target.LocalScale = Vector3.One;
            target.DoPunchScale(new Vector3(PressPunch), PressPunchSeconds, 6, 0.6f).Unscaled();
        });
    }

    private static BoosterIcon Icon(Button button, string name, BoosterIconKind kind, Color color, Image fadeWith)
    {
        var rt = Ui.CreateRect(button, name).Stretch(26, 26, 26, 26);
        return rt.GameObject.AddComponent(new BoosterIcon { Kind = kind, Color = Color.White, Accent = Darker(color, 0.7f), FadeWith = fadeWith });
    }

    /// <summary>
    /// A thin bar between the 7th and the 8th seat of the container, drawn over the tray (on a canvas of
    /// its own, as the tray is built after the HUD). The seat row spans the tray less the floor's and the
    /// row's insets and shares its width evenly among the open seats.
    /// </summary>
    private static GameObject CreateSeventhDivider(Scene scene)
    {
        const float RowInset = 16, FloorBottom = 12, FloorTop = 8, Height = 70;
        var canvas = Ui.CreateCanvas(scene, "Seat Divider Canvas", renderOrder: 11);
        float rowWidth = ContainerBuilder.TrayWidth - 2 * RowInset;
        int seats = ContainerBuilder.Seats + 1;
        float x = -rowWidth / 2 + rowWidth * ContainerBuilder.Seats / seats;
        float floorHeight = ContainerBuilder.TrayHeight - FloorBottom - FloorTop;
        float y = ContainerBuilder.TrayBottom * canvas.ReferenceResolution.Y + FloorBottom + (floorHeight - Height) / 2;
        var divider = Ui.CreateImage(canvas, "Seventh Divider", Darker(Palette.TrayWall, 0.85f)).Place(UiAnchor.Bottom, x, y, 6, Height);
        divider.CornerRadius = 3;
        divider.RaycastTarget = false;
        divider.GameObject.SetActive(false);
        return divider.GameObject;
    }

    private static void CreateLockedPopup(Scene scene, GameAssets assets, BoosterButton hint, BoosterButton shuffle, BoosterButton? seat)
    {
        var canvas = Ui.CreateCanvas(scene, "Locked Booster Canvas", renderOrder: 30);
        var shade = Ui.CreateShade(canvas, "Locked Shade");
        shade.GameObject.SetActive(false);

        var popup = Ui.CreatePanel(canvas, "Locked Booster Popup", Palette.Popup, 44).Place(UiAnchor.Center, 0, 40, 580, 440);
        var badge = Ui.CreatePanel(popup, "Locked Badge", LockedColor, 70).Place(UiAnchor.Top, 0, -40, 140, 140);
        badge.OutlineWidth = 5;
        badge.OutlineColor = Color.White;
        Ui.CreateRect(badge, "Locked Badge Icon").Stretch(32, 32, 32, 32)
            .GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.Lock, Color = Color.White, Accent = Darker(LockedColor, 0.7f) });
        var text = Ui.CreateText(popup, "Locked Text", "", 42, Palette.Text).Place(UiAnchor.Bottom, 0, 60, 540, 170);
        text.Bold = true;
        var close = Ui.CreateButton(popup, "Close Locked Button", null, Palette.Warning, cornerRadius: 38).Place(UiAnchor.TopRight, 18, 18, 76, 76);
        var closeImage = (Image)close.TargetGraphic!;
        closeImage.OutlineWidth = 4;
        closeImage.OutlineColor = Color.White;
        Ui.CreateRect(close, "Close Icon").Stretch(18, 18, 18, 18)
            .GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.Close, Color = Color.White });
        popup.GameObject.SetActive(false);

        scene.CreateObject("Locked Boosters Controllers").AddComponent(new LockedBoostersControllers
        {
            _player = assets.Player,
            _gameManager = SceneKit.GameManagerOf(scene),
            _hintButtonLocked = hint.LockedButton,
            _shuffleButtonLocked = shuffle.LockedButton,
            _extraSeatButtonLocked = seat?.LockedButton,
            _closeLockedMenuButton = close,
            _lockedText = text,
            _shadeBackgroundImage = shade,
            _lockedBoosterCanvas = popup.RectTransform,
        });
    }

    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
