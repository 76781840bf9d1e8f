using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The pre-game chain and the time and seat boosters of a level scene: the chain itself, extra time with
/// its flying clock, slow time with its icon and bar under the top bar, the extra seat (game mode 1), and
/// the freeze with its frost over the board. Built after the HUD, which must already listen when the
/// chain is created, and after the container or slot area, whose combo bar the freeze colours.
/// </summary>
internal static class TimeBoostersBuilder
{
    public static readonly Color SlowTimeColor = Color.Hex("#8E7CFF");

    public static PreGameBoostersController Build(Scene scene, GameAssets assets, GameManager gm, HudBuilder.Hud hud)
    {
        var ui = hud.Controller;
        var canvas = hud.Canvas;

        // The frost frames the play area between the top bar and the booster buttons, under the HUD.
        var iceCanvas = Ui.CreateCanvas(scene, "Ice Overlay Canvas", renderOrder: 9);
        var ice = Ui.CreateRect(iceCanvas, "Ice Overlay").Band(0.1f, 0.84f);
        ice.GameObject.AddComponent(new IceOverlay());

        // Extra time's clock, in the middle of the screen until it flies to the round timer.
        var clock = Ui.CreateRect(canvas, "Extra Time Clock").Place(UiAnchor.Center, 0, 60, 52, 52);
        clock.GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.ExtraTime, Color = Palette.Secondary, Accent = Palette.Primary });
        clock.GameObject.SetActive(false);

        // Slow time's bar under the top bar, left of the combo bar, and its hourglass that flies into it.
        var bar = Ui.CreatePanel(canvas, "Slow Time Bar", Palette.Chip, 26).Place(UiAnchor.TopLeft, 14, -146, 152, 58);
        Ui.CreateRect(bar, "Slow Time Bar Icon").Place(UiAnchor.Left, 8, 0, 42, 42)
            .GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.SlowTime, Color = SlowTimeColor, Accent = Palette.Gold });
        var track = Ui.CreatePanel(bar, "Slow Time Track", Color.Hex("#EFE6F5"), 11, shadow: false).Place(UiAnchor.Right, -12, 0, 88, 22);
        var fill = Ui.CreateImage(track, "Slow Time Fill", SlowTimeColor);
        fill.Stretch();
        fill.CornerRadius = 11;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1;
        fill.RaycastTarget = false;
        var hourglass = Ui.CreateRect(canvas, "Slow Time Icon").Place(UiAnchor.Center, 0, 60, 60, 60);
        hourglass.GameObject.AddComponent(new BoosterIcon { Kind = BoosterIconKind.SlowTime, Color = SlowTimeColor, Accent = Palette.Gold });
        hourglass.GameObject.SetActive(false);

        ui.timerBoosterImage = clock;
        ui.slowMoBoosterImage = hourglass;
        ui.slowMoBar = fill;
        ui.slowMoBarObject = bar.GameObject;

        var chain = new PreGameBoostersController { player = assets.Player, gameManager = gm };
        scene.CreateObject("Pre Game Boosters Controller").AddComponent(chain);
        var slowMo = new SlowMoBoosterController { uiController = ui };
        ui.slowMoBoosterController = slowMo;
        var boosters = scene.CreateObject("Time Boosters");
        boosters.AddComponent(new ExtraTimeBoosterController { uiController = ui, preGameBoostersController = chain });
        boosters.AddComponent(slowMo);

        var combo = scene.Find("Combo Controller")?.GetComponent<ComboController>();
        if (ui.ExtraSeatButton is { } seatButton && combo is not null)
        {
            scene.CreateObject("Extra Seat Booster").AddComponent(new ExtraSeatBoosterController
            {
                player = assets.Player,
                gameManager = gm,
                comboController = combo,
                boostersQuantityController = gm.boostersQuantityController,
                extraSeatButton = seatButton,
                extraSeatQuantityText = ui.extraSeatQuantityText,
            });
        }

        scene.CreateObject("Freeze Timer Booster").AddComponent(new FreezeTimerBooster
        {
            gameManager = gm,
            _comboBarImage = ui.ComboBar,
            _iceOverlay = ice,
        });
        return chain;
    }
}
