using Tovalo.Game;

namespace Tovalo.Game.Tests.Boosters;

/// <summary>Writes booster stock into the save before a scene reads it, and reads the save back.</summary>
internal static class SavedStock
{
    /// <summary>Loads the save (or its defaults), lets <paramref name="set"/> change the player, and writes it.</summary>
    public static void Write(GameDriver g, Action<Player> set)
    {
        var go = g.App.Scenes.Persistent.CreateObject("Stock");
        var save = go.AddComponent(new SaveLoadController { playerPersistent = g.Player, _saveFileKey = g.Game.Assets.Settings.SaveFileKey });
        save.LoadData();
        set(g.Player);
        save.SaveData();
        go.Destroy();
    }

    /// <summary>The player as the save file holds it now.</summary>
    public static Player Read(GameDriver g)
    {
        var p = new Player();
        var go = g.App.Scenes.Persistent.CreateObject("Save Reader");
        go.AddComponent(new SaveLoadController { playerPersistent = p, _saveFileKey = g.Game.Assets.Settings.SaveFileKey }).LoadData();
        go.Destroy();
        return p;
    }
}
