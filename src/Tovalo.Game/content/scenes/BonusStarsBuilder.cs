using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The bonus-stars window, over the level-won popup and the piggy bank: a title ribbon, the stars
/// earned with their icon, a bar of four zones (x2 to x5, narrower as they pay more) that the arrow
/// sweeps end to end, the ad claim ("Claim x2" with an ad badge), the plain claim, light rays turning
/// behind and fifteen points where the count-up's stars pop up. The stars come from the level's star
/// pool and are drawn by a camera of their own, over this canvas.
/// </summary>
internal static class BonusStarsBuilder
{
    /// <summary>Draw order of the window's canvas: over the popups (40) and the piggy bank (50).</summary>
    public const int CanvasOrder = 55;
    /// <summary>Draw order of the stars' camera: over the window.</summary>
    public const int StarCameraOrder = 60;
    /// <summary>The layer the count-up's stars are drawn on ("Bonus Star").</summary>
    public const int BonusStarLayer = 12;

    /// <summary>The bar spans the arrow's path with room to spare at both ends, so its ends fall inside the end zones.</summary>
    public const float BarWidth = 348, BarHeight = 64, BarY = -75;

    /// <summary>The zones left to right: factor and width along the bar (they add up to <see cref="BarWidth"/>).</summary>
    public static readonly (int Factor, float Width, Color Color)[] Zones =
    [
        (2, 138, Color.Hex("#7ED957")),
        (3, 98, Color.Hex("#4DA3FF")),
        (4, 66, Color.Hex("#B07CFF")),
        (5, 46, Color.Hex("#FF9F1C")),
    ];

    public static BonusStarsController Build(Scene scene, GameAssets assets, BoardBuilder.Board board, HudBuilder.Hud hud)
    {
        var canvas = Ui.CreateCanvas(scene, "Bonus Stars Canvas", renderOrder: CanvasOrder);
        Ui.CreateShade(canvas, "Bonus Stars Shade", Color.Black.WithAlpha(0.55f));

        var rays = Ui.CreateRect(canvas, "Bonus Stars Rays").Place(UiAnchor.Center, 0, 40, 1000, 1000);
        rays.GameObject.AddComponent(new LightRays { Color = Palette.Gold.WithAlpha(0.3f) });

        var window = SceneKit.PopupPanel(canvas, "Bonus Stars Window", 620, 800, y: 20);
        var group = window.GameObject.AddComponent<CanvasGroup>();

        var ribbon = Ui.CreatePanel(window, "Bonus Stars Ribbon", Palette.Gold, 40).Place(UiAnchor.Top, 0, 36, 470, 104);
        ribbon.OutlineWidth = 4;
        ribbon.OutlineColor = Color.Hex("#E9A91F");
        var title = Ui.CreateText(ribbon, "Bonus Stars Title", "Bonus Stars!", 58, Color.White);
        title.Bold = true;
        title.Shadow = true;
        title.ShadowColor = Color.Hex("#B7791F").WithAlpha(0.8f);

        Ui.CreateText(window, "Bonus Stars Subtitle", "Stars earned", 34, Palette.Text).Place(UiAnchor.Top, 0, -112, 520, 50);
        var chip = Ui.CreatePanel(window, "Earned Stars Chip", Color.Hex("#FFF4D6"), 40, shadow: false).Place(UiAnchor.Top, 0, -170, 300, 96);
        var starIcon = Ui.CreateRect(chip, "Earned Stars Icon").Place(UiAnchor.Left, 54, 0, 74, 74).WithPivot(0.5f, 0.5f);
        starIcon.GameObject.AddComponent(new Icon { Kind = IconKind.Star, Color = Palette.Gold });
        var amount = Ui.CreateText(chip, "Bonus Stars Amount Text", "0", 56, Palette.Text).Place(UiAnchor.Right, -24, 0, 180, 84);
        amount.Bold = true;

        // The meter: the hint, the bar of zones and the arrow sweeping over it.
        var meter = Ui.CreateRect(window, "Multiplier Meter").Place(UiAnchor.Center, 0, 30, 420, 240);
        Ui.CreateText(meter, "Multiplier Hint", "Watch an ad to multiply them!", 30, Palette.Text).Place(UiAnchor.Center, 0, 20, 420, 44);
        var bar = Ui.CreatePanel(meter, "Multiplier Bar", Color.Hex("#3A3350"), BarHeight / 2 + 6, shadow: false)
            .Place(UiAnchor.Center, 0, BarY, BarWidth + 12, BarHeight + 12);
        float left = -BarWidth / 2;
        foreach (var (factor, width, color) in Zones)
        {
            // The zone's collider spans its whole width; its fill is inset so the zones read apart.
            var zone = Ui.CreateRect(bar, "Zone x" + factor).Place(UiAnchor.Center, left + width / 2, 0, width, BarHeight);
            zone.GameObject.Tag = "Text x" + factor;
            zone.GameObject.AddComponent(new BoxCollider2D { Size = new Vector2(width, BarHeight) });
            var fill = Ui.CreateImage(zone, "Fill", color);
            fill.Stretch(2, 0, 2, 0);
            fill.CornerRadius = 16;
            fill.RaycastTarget = false;
            var label = Ui.CreateText(zone, "Label", "x" + factor, 32, Color.White);
            label.Bold = true;
            label.Shadow = true;
            left += width;
        }
        var arrow = Ui.CreateRect(meter, "Multiplier Arrow").Place(UiAnchor.Center, -164, BarY, 46, 136);
        arrow.GameObject.AddComponent(new MeterArrow { Color = Palette.Text });
        // The arrow's point: a thin trigger where its two tips meet on the bar.
        arrow.GameObject.AddComponent(new BoxCollider2D { Size = new Vector2(4, 16), IsTrigger = true });
        arrow.GameObject.AddComponent(new ClaimCollisionDetection());

        var adClaim = Ui.CreateButton(window, "Bonus Ad Claim Button", null, Palette.Primary, cornerRadius: 48).Place(UiAnchor.Bottom, 0, 160, 460, 112);
        var adGroup = adClaim.GameObject.AddComponent<CanvasGroup>();
        Ui.CreateRect(adClaim, "Ad Badge").Place(UiAnchor.Left, 34, 0, 70, 52).GameObject.AddComponent(new AdBadge { Color = Color.White });
        var claimText = Ui.CreateText(adClaim, "Bonus Claim Text", "Claim", 44, Color.White, TextAlign.Right).Place(UiAnchor.Center, 12, 0, 190, 80);
        claimText.Bold = true;
        var multiplier = Ui.CreateText(adClaim, "Bonus Multiplier Text", "x2", 50, Palette.Gold, TextAlign.Left).Place(UiAnchor.Center, 176, 0, 100, 84);
        multiplier.Bold = true;
        multiplier.OutlineWidth = 2;
        multiplier.OutlineColor = Color.Hex("#B7791F");

        var claim = Ui.CreateButton(window, UiNames.BonusClaimButton, "No thanks", Palette.Secondary, cornerRadius: 40, fontSize: 36).Place(UiAnchor.Bottom, 0, 46, 300, 82);
        claim.IsDefaultFocus = true;
        SceneKit.PunchOnPress(adClaim);
        SceneKit.PunchOnPress(claim);

        // The count-up's stars pop up on an oval around the meter.
        var spawns = new List<RectTransform>();
        for (int i = 0; i < 15; i++)
        {
            float a = MathF.PI / 2 + i * 2 * MathF.PI / 15;
            spawns.Add(Ui.CreateRect(window, "Star Spawn " + i).Place(UiAnchor.Center, MathF.Cos(a) * 240, 10 + MathF.Sin(a) * 150, 10, 10));
        }

        var overlay = board.OverlayCamera;
        var camGo = scene.CreateObject("Bonus Star Camera");
        camGo.Transform.Position = overlay.Transform.Position;
        camGo.Transform.Rotation = overlay.Transform.Rotation;
        var starCamera = camGo.AddComponent(new Camera
        {
            LeftHanded = overlay.LeftHanded,
            FieldOfView = overlay.FieldOfView,
            NearClip = overlay.NearClip,
            FarClip = overlay.FarClip,
            CullingMask = 1 << BonusStarLayer,
            Clear = CameraClear.DepthOnly,
            RenderOrder = StarCameraOrder,
        });
        board.Camera.CullingMask &= ~(1 << BonusStarLayer);

        var controller = new BonusStarsController
        {
            _player = assets.Player,
            _gameManager = SceneKit.GameManagerOf(scene),
            _bonusStarsCanvas = canvas.GameObject,
            _window = window.RectTransform,
            _bonusStarCanvasGroup = group,
            _arrowRectTransform = arrow,
            _multiplierText = multiplier,
            _starsAmountText = amount,
            _claimText = claimText,
            _claimButtonText = claim.GameObject.GetComponentInChildren<Text>(),
            _adClaimButton = adClaim,
            _adClaimGroup = adGroup,
            _claimButton = claim,
            _starSpawnLocations = spawns,
            _starPositionToMoveForward = starIcon,
            _starPosition = starIcon,
            _rays = rays,
            _objectPool = hud.Controller.objectPool,
            // A gentle punch of the icon: it is drawn at its full size already.
            _starPunchScale = new Vector3(0.35f, 0.35f, 0),
        };
        controller._starsFlight = new BonusStarsFlight { _bonusStars = controller, _starCamera = starCamera, _starLayer = BonusStarLayer };
        // The window and its flying stars live and die together.
        var go = scene.CreateObject("Bonus Stars Controller");
        go.AddComponent(controller);
        go.AddComponent(controller._starsFlight);
        hud.Controller.gameEnd.bonusStarsController = controller;
        // Hidden from the start: its shade would catch every touch of the level.
        canvas.GameObject.SetActive(false);
        return controller;
    }

    /// <summary>The meter's needle: a pointer above the bar and one below, joined by a thin stem across it.</summary>
    private sealed class MeterArrow : Graphic
    {
        public MeterArrow() : base(raycastTarget: false) { }

        protected override void OnPaint(UiDrawContext ctx)
        {
            var p = ctx.Painter;
            var r = ctx.Rect;
            var c = r.Center;
            float w = r.Width / 2, h = r.Height / 2;
            float gap = h * 0.5f; // half the bar's height, in the arrow's own proportion
            var dark = ctx.Apply(Color);
            var white = ctx.Apply(Color.White);
            p.DrawLine(c + new Vector2(0, -gap), c + new Vector2(0, gap), ctx.Length(8), white);
            p.DrawLine(c + new Vector2(0, -gap), c + new Vector2(0, gap), ctx.Length(4), dark);
            // y goes down here: the top pointer points down at the bar, the bottom one up.
            Pointer(p, c + new Vector2(0, -gap), -1, w, h - gap, white, 1.25f);
            Pointer(p, c + new Vector2(0, -gap), -1, w, h - gap, dark, 1f);
            Pointer(p, c + new Vector2(0, gap), 1, w, h - gap, white, 1.25f);
            Pointer(p, c + new Vector2(0, gap), 1, w, h - gap, dark, 1f);
        }

        private static void Pointer(IPainter p, Vector2 tip, float dir, float halfWidth, float length, Color color, float grow)
        {
            float hw = halfWidth * 0.8f * grow, len = length * 0.9f * grow;
            var back = tip + new Vector2(0, dir * len);
            var a = back + new Vector2(-hw, 0);
            var b = back + new Vector2(hw, 0);
            // Counter-clockwise as seen on screen whichever way it points.
            if (dir < 0) p.FillTriangle(tip, b, a, color);
            else p.FillTriangle(tip, a, b, color);
        }
    }

    /// <summary>The ad badge of the ad claim: a small rounded screen with a play sign.</summary>
    private sealed class AdBadge : Graphic
    {
        public AdBadge() : base(raycastTarget: false) { }

        protected override void OnPaint(UiDrawContext ctx)
        {
            var p = ctx.Painter;
            var r = ctx.Rect;
            var c = r.Center;
            float s = MathF.Min(r.Width, r.Height) / 2;
            p.FillRoundedRect(r, s * 0.35f, ctx.Apply(Color));
            p.FillTriangle(c + new Vector2(-s * 0.35f, -s * 0.5f), c + new Vector2(-s * 0.35f, s * 0.5f), c + new Vector2(s * 0.5f, 0), ctx.Apply(Palette.Primary));
        }
    }

    /// <summary>Soft wedges of light fanning out from the middle; the controller turns them.</summary>
    private sealed class LightRays : Graphic
    {
        public LightRays() : base(raycastTarget: false) { }

        public int Count { get; set; } = 14;

        protected override void OnPaint(UiDrawContext ctx)
        {
            var p = ctx.Painter;
            var r = ctx.Rect;
            var c = r.Center;
            float radius = MathF.Min(r.Width, r.Height) / 2;
            float half = MathF.PI / Count * 0.45f;
            var color = ctx.Apply(Color);
            for (int i = 0; i < Count; i++)
            {
                float a = i * 2 * MathF.PI / Count;
                var e1 = c + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * radius;
                var e2 = c + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * radius;
                p.FillTriangle(c, e2, e1, color);
            }
        }
    }
}
