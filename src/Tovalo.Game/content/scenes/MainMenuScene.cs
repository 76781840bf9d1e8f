using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>Assembles the "Main Menu Scene": counters on top, the title, the level badge, the start button and the mode switch.</summary>
internal static class MainMenuScene
{
    public static void Build(Scene scene, GameAssets assets)
    {
        var gm = SceneKit.AddGameManager(scene, assets);
        SceneKit.AddSoundPlayer(scene, assets);
        SceneKit.AddCamera(scene, new Vector3(0, 0.45f, 3.2f), Vector3.Zero).Transform.LookAt(new Vector3(0, -0.27f, 0));
        Showcase(scene);

        var canvas = Ui.CreateCanvas(scene, "Main Menu Canvas", renderOrder: 10);
        canvas.GameObject.Tag = "CanvasTag";

        // Top elements: lives, stars and coins in rounded chips.
        var top = Ui.CreateRect(canvas, "Top Elements").Band(0, 0.1f);
        var lives = Counter(top, "Lives", IconKind.Heart, Palette.Heart, UiAnchor.Left, 40);
        var stars = Counter(top, "Stars", IconKind.Star, Palette.Gold, UiAnchor.Center, 0);
        var coins = Counter(top, "Coins", IconKind.Coin, Palette.Gold, UiAnchor.Right, -40);

        // Title.
        var title = Ui.CreateText(canvas, "Title", "Tovalo", 132, Palette.Text).Place(UiAnchor.Top, 0, -150, 640, 160);
        title.Shadow = true;
        title.ShadowColor = Color.White.WithAlpha(0.9f);
        title.ShadowOffset = new Vector2(0, -6);
        Ui.CreateText(canvas, "Subtitle", "Match the little things!", 40, Palette.Text.WithAlpha(0.75f)).Place(UiAnchor.Top, 0, -285, 640, 60);

        // Level badge.
        var badge = Ui.CreatePanel(canvas, "Level Badge", Palette.Panel, 40).Place(UiAnchor.Center, 0, -70, 420, 150);
        var level = Ui.CreateText(badge, "Level Text", "Level 1", 72, Palette.Text);

        var start = Ui.CreateButton(canvas, "Start Button", "Play", Palette.Primary, cornerRadius: 48, fontSize: 64)
            .Place(UiAnchor.Center, 0, -270, 400, 140);
        var noLives = Ui.CreateText(canvas, "No Lives Text", "No lives left: wait for one to come back", 30, Palette.Warning).Place(UiAnchor.Center, 0, -375, 640, 50);

        // The game mode, and a switch between the two level scenes.
        var mode = Ui.CreatePanel(canvas, "Mode Panel", Palette.Chip, 30).Place(UiAnchor.Bottom, 0, 165, 600, 90);
        var modeText = Ui.CreateText(mode, "Mode Text", "", 34, Palette.Text);
        var modeButton = Ui.CreateButton(canvas, "Mode Button", "Switch mode", Palette.Secondary, cornerRadius: 30, fontSize: 36)
            .Place(UiAnchor.Bottom, 0, 50, 320, 90);

        var menu = new MainMenuController
        {
            _player = assets.Player,
            _gameManager = gm,
            _assets = assets,
            startButton = start,
            _modeButton = modeButton,
            _levelText = level,
            _livesText = lives,
            _coinsText = coins,
            _starsText = stars,
            _modeText = modeText,
            _noLivesText = noLives,
        };
        scene.CreateObject("Main Menu Controller").AddComponent(menu);
        PiggyBankBuilder.BuildMenu(scene, assets, canvas, top);
        ChestPanelBuilder.Build(scene, assets, canvas, top, coins);
    }

    /// <summary>A row of the game's little toys turning slowly between the title and the level badge.</summary>
    private static void Showcase(Scene scene)
    {
        var models = new[] { "Cupcake", "Strawberry", "Donut", "PandaHead", "Lollipop" }
            .Select(key => ObjectTemplates.Find(key)?.Mesh ?? ObjectTemplates.All[0].Mesh).ToArray();
        for (int i = 0; i < models.Length; i++)
        {
            var go = scene.CreateObject("Showcase " + models[i].Name);
            float x = (i - 2) * 0.25f;
            go.Transform.Position = new Vector3(x, -0.1f + MathF.Abs(i - 2) * 0.025f, -MathF.Abs(i - 2) * 0.08f);
            go.Transform.LocalScale = new Vector3(1.7f);
            go.Transform.EulerAngles = new Vector3(18, i * 40, 0);
            go.AddComponent(new MeshRenderer { Mesh = models[i] });
            go.AddComponent(new ShowcaseSpin { Phase = i * 0.7f });
        }
    }

    /// <summary>A chip with an icon and a number; returns the number's text.</summary>
    private static Text Counter(RectTransform parent, string name, IconKind icon, Color iconColor, UiAnchor anchor, float x)
    {
        var chip = Ui.CreatePanel(parent, name, Palette.Chip, 34).Place(anchor, x, -8, 200, 76);
        var img = new Icon { Kind = icon, Color = iconColor };
        Ui.CreateRect(chip, name + " Icon").Place(UiAnchor.Left, 14, 0, 56, 56).GameObject.AddComponent(img);
        return Ui.CreateText(chip, name + " Text", "0", 44, Palette.Text).Place(UiAnchor.Right, -18, 0, 110, 70);
    }
}
