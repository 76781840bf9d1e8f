using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// What the bot leaves behind when a run ends with nobody having won or lost: how many actions it took, its
/// last thought, and every object still on the board with where it lies, for whoever watches a stuck run.
/// </summary>
public static class BotDump
{
    /// <summary>Writes the dump of every bot in the app's long-lived objects; called once the loop has ended.</summary>
    public static void Write(App app, TextWriter to)
    {
        foreach (var go in app.Scenes.Persistent.Objects)
            if (go.GetComponent<AutoplayBot>() is { } bot)
            {
                to.WriteLine($"Tovalo: the bot took {bot.Actions} actions; last: {bot.LastDecision}");
                foreach (var o in app.Scenes.ActiveScene.Objects)
                    if (o.IsAlive && o.ActiveInHierarchy && o.GetComponent<SingleObject>() is { } so)
                        to.WriteLine($"Tovalo:   left: {o.Name} layer {o.Layer} kinematic {o.GetComponent<Rigidbody>()?.IsKinematic} at {o.Transform.Position} in slot {so.IsObjectAvailableInSlot}");
            }
    }
}
