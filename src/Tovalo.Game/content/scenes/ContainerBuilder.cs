using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Game mode 1's pieces of the level scene: the taps, the container (a rounded tray of 7 seats, plus a
/// hidden 8th, low on the screen), the combo bar under the top bar and the star pool.
/// </summary>
internal static class ContainerBuilder
{
    /// <summary>The tray's bottom edge, as a fraction of the screen height from the bottom: the tray spans about 62–72% from the top.</summary>
    public const float TrayBottom = 0.28f;
    public const float TrayHeight = 128;
    public const float TrayWidth = 688;
    public const int Seats = 7;

    public static ComboController Build(Scene scene, GameAssets assets, LevelSystem levelSystem, Canvas canvas,
        ScoreController score, UIController hud)
    {
        var camera = Find<Camera>(scene, "Main Camera");
        var seatCamera = Find<Camera>(scene, "Seat Camera");
        var spawner = Find<SpawnController>(scene, "Spawn Controller");
        var pool = StarPoolBuilder.Build(scene, seatCamera);

        // The container's group at the bottom; the taps never stop at it.
        var group = Ui.CreateRect(canvas, "Combo Bar Canvas").Stretch();
        var overlay = group.Group();

        var tray = Ui.CreatePanel(group, "Container Tray", Palette.TrayWall, 40)
            .Place(UiAnchor.Bottom, 0, TrayBottom * canvas.ReferenceResolution.Y, TrayWidth, TrayHeight);
        tray.GameObject.Tag = "BrindlePanel";
        tray.ShadowOffset = new Vector2(0, -6);
        var floor = Ui.CreatePanel(tray, "Tray Floor", Palette.Tray, 32, shadow: false).Stretch(10, 12, 10, 8);
        floor.GradientBottom = null;
        floor.OutlineWidth = 2;
        floor.OutlineColor = Palette.TrayWall.WithAlpha(0.6f);

        var rowRect = Ui.CreateRect(floor, "Seats").Stretch(6, 0, 6, 0);
        var row = rowRect.GameObject.AddComponent(new SeatRow());
        var seatColor = Color.Hex("#FFF8EF");
        for (int i = 0; i <= Seats; i++)
        {
            var seat = Ui.CreatePanel(rowRect, i < Seats ? "Seat " + i : "Extra Seat", seatColor, 22, shadow: false);
            seat.OutlineWidth = 2;
            seat.OutlineColor = Palette.TrayWall.WithAlpha(0.5f);
            seat.RaycastTarget = false;
            row.seats.Add(seat.RectTransform);
        }
        var extra = row.seats[Seats];
        extra.GameObject.SetActive(false);

        // The combo bar: the multiplier and its draining window, just under the top bar.
        var comboChip = Ui.CreatePanel(canvas, "Combo Bar", Palette.Chip, 26)
            .Place(UiAnchor.Top, 0, -0.1f * canvas.ReferenceResolution.Y - 14, 330, 58);
        var comboText = Ui.CreateText(comboChip, "Combo Text", "x1", 36, Palette.Text).Place(UiAnchor.Left, 16, 0, 80, 50);
        var track = Ui.CreatePanel(comboChip, "Combo Track", Color.Hex("#EFE6F5"), 13, shadow: false).Place(UiAnchor.Right, -18, 0, 210, 26);
        var fill = Ui.CreateImage(track, "Combo Fill", Palette.Gold);
        fill.Stretch();
        fill.CornerRadius = 13;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        hud.textCombo = comboText;
        hud.ComboBar = fill;

        var player = new PlayerController { mainCamera = camera, canvasGroup = overlay };
        scene.CreateObject("Player Controller").AddComponent(player);

        var animation = new ContainerAnimation();
        var combo = new ComboController
        {
            animation = animation,
            player = assets.Player,
            _gameManager = SceneKit.GameManagerOf(scene),
            playerController = player,
            spawnController = spawner,
            objectPool = pool,
            levelSystem = levelSystem,
            scoreController = score,
            scoreHud = hud,
            comboBarCanvasRect = group,
            comboBarObject = comboChip.GameObject,
            comboBarSlider = fill,
            canvasCamera = seatCamera,
            uiCanvas = canvas,
            seatRow = row,
            tempExtraRectTransform = extra,
            rectTransforms = row.seats.Take(Seats).ToList(),
        };
        animation.combo = combo;
        var go = scene.CreateObject("Combo Controller");
        go.AddComponent(combo);
        go.AddComponent(animation);
        return combo;
    }

    private static T Find<T>(Scene scene, string name) where T : class
    {
        foreach (var go in scene.Objects)
            if (go.Name == name && go.GetComponent<T>() is { } c) return c;
        throw new InvalidOperationException($"The level scene has no {typeof(T).Name} named '{name}'.");
    }
}
