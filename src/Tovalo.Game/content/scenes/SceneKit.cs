using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>What every scene of the game holds: the sound player, the game manager with the save file, and a camera.</summary>
internal static class SceneKit
{
    /// <summary>The sound player; the first one lives on across loads, later copies remove themselves.</summary>
    public static AudioController AddSoundPlayer(Scene scene, GameAssets assets)
    {
        var go = scene.CreateObject("Audio Controller");
        var source = go.AddComponent<AudioSource>();
        var audio = go.AddComponent<AudioController>();
        audio._soundsAudioSource = source;
        audio.listOfAudios = assets.Sounds;
        go.AddComponent<AudioManager>();
        return audio;
    }

    /// <summary>The game manager first, so the player record is loaded and the instance registered before anything reads them.</summary>
    public static GameManager AddGameManager(Scene scene, GameAssets assets)
    {
        var go = scene.CreateObject("Game Manager");
        var save = go.AddComponent<SaveLoadController>();
        save.playerPersistent = assets.Player;
        save._saveFileKey = assets.Settings.SaveFileKey;
        var boosters = go.AddComponent<BoostersQuantityController>();
        boosters._player = assets.Player;
        var gm = new GameManager { player = assets.Player, saveLoadController = save, boostersQuantityController = boosters };
        go.AddComponent(gm);
        return gm;
    }

    /// <summary>The scene's game manager, for builders that wire it into their components; a scene without one is a wiring slip.</summary>
    public static GameManager GameManagerOf(Scene scene) =>
        scene.Find("Game Manager")?.GetComponent<GameManager>()
        ?? throw new InvalidOperationException($"Scene \"{scene.Name}\" has no game manager to wire.");

    public static LevelSystem AddLevelSystem(Scene scene, GameAssets assets)
    {
        var ls = new LevelSystem { levels = assets.Levels, player = assets.Player };
        scene.CreateObject("Level System").AddComponent(ls);
        return ls;
    }

    /// <summary>The main camera: portrait, looking down at the play area from above and in front.</summary>
    public static Camera AddCamera(Scene scene, Vector3 position, Vector3 euler, float fieldOfView = 40f)
    {
        var go = scene.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.NearClip = 0.1f; // positions on the board are worked out from the near-plane corners
        cam.FarClip = 50f;
        cam.BackgroundTop = Palette.SkyTop;
        cam.BackgroundBottom = Palette.SkyBottom;
        return cam;
    }

    /// <summary>The button punches when pressed, on real time, so it answers while the game is paused too.</summary>
    public static Button PunchOnPress(Button button)
    {
        var t = button.Transform;
        button.OnClick.AddListener(() =>
        {
            button.App.Tweens.Kill(t);
            t.LocalScale = Vector3.One;
            t.DoPunchScale(new Vector3(0.14f, 0.14f, 0), 0.25f, 6, 0.6f).Unscaled();
        });
        return button;
    }

    /// <summary>A popup's panel: opaque and rounded, with a soft shadow, in the middle of its parent.</summary>
    public static Image PopupPanel(Component parent, string name, float width, float height, float y = 0)
    {
        var panel = Ui.CreatePanel(parent, name, Palette.Popup, 48).Place(UiAnchor.Center, 0, y, width, height);
        panel.ShadowOffset = new Vector2(0, -14);
        panel.ShadowSoftness = 22;
        panel.ShadowColor = Color.Black.WithAlpha(0.22f);
        return panel;
    }

    /// <summary>A popup's panel a little above the middle of its canvas, hidden until it opens.</summary>
    public static Image HiddenPopup(Canvas canvas, string name, float width, float height)
    {
        var panel = PopupPanel(canvas, name, width, height, y: 20);
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A get-lives panel's two offers: a life for an ad (its free and loading labels), and every missing life for coins.</summary>
    public readonly record struct LivesOffers(Button Ad, GameObject FreeText, GameObject LoadingText, Button Refill, Text Price);

    /// <summary>The ad button at <paramref name="adY"/> and the coin refill at <paramref name="refillY"/> from the bottom of <paramref name="parent"/>.</summary>
    public static LivesOffers BuildLivesOffers(Component parent, float width, float adY, float refillY, string priceName)
    {
        var ad = Ui.CreateButton(parent, "Get Lives Ad Button", null, Palette.Secondary, cornerRadius: 44).Place(UiAnchor.Bottom, 0, adY, width, 100);
        var free = Ui.CreateText(ad, "Free Text", "Watch an ad: +1 life", 34, Color.White);
        var loading = Ui.CreateText(ad, "Loading Text", "Loading…", 34, Color.White);
        loading.GameObject.SetActive(false);
        PunchOnPress(ad);
        var refill = Ui.CreateButton(parent, "Get Lives Coin Button", null, Palette.Primary, cornerRadius: 44).Place(UiAnchor.Bottom, 0, refillY, width, 100);
        Ui.CreateText(refill, "Label", "Refill", 44, Color.White).Place(UiAnchor.Left, 50, 0, 200, 80);
        Ui.CreateRect(refill, "Coin").Place(UiAnchor.Right, -150, 0, 56, 56).GameObject.AddComponent(new Icon { Kind = IconKind.Coin, Color = Palette.Gold });
        var price = Ui.CreateText(refill, priceName, "0", 44, Color.White, TextAlign.Left).Place(UiAnchor.Right, -20, 0, 120, 80);
        PunchOnPress(refill);
        return new LivesOffers(ad, free.GameObject, loading.GameObject, refill, price);
    }
}
