namespace Tovalo.Engine;

/// <summary>Calls trigger hooks on every live component of an object, guarded like the frame hooks.</summary>
internal sealed class TriggerHooks
{
    private readonly App _app;
    // A hook may add or remove components; walk a copy.
    private readonly List<Component> _buffer = new();

    public TriggerHooks(App app) => _app = app;

    public void Tell(GameObject target, GameObject? aux, Collider other, TriggerPhase phase)
    {
        Tell3D(target, other, phase);
        if (aux is not null && aux != target) Tell3D(aux, other, phase);
    }

    public void Tell(GameObject target, Collider2D other, TriggerPhase phase) => TellAll(target, other, phase, Hook2D);

    private void Tell3D(GameObject target, Collider other, TriggerPhase phase) => TellAll(target, other, phase, Hook3D);

    private static readonly Action<Component, Collider, TriggerPhase> Hook3D = static (c, other, phase) =>
    {
        switch (phase)
        {
            case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
            case TriggerPhase.Stay: c.OnTriggerStay(other); break;
            default: c.OnTriggerExit(other); break;
        }
    };

    private static readonly Action<Component, Collider2D, TriggerPhase> Hook2D = static (c, other, phase) =>
    {
        switch (phase)
        {
            case TriggerPhase.Enter: c.OnTriggerEnter2D(other); break;
            case TriggerPhase.Stay: c.OnTriggerStay2D(other); break;
            default: c.OnTriggerExit2D(other); break;
        }
    };

    /// <summary>Calls the hook on every live component of the object; one that throws is reported and the rest go on.</summary>
    private void TellAll<TOther>(GameObject target, TOther other, TriggerPhase phase, Action<Component, TOther, TriggerPhase> hook)
    {
        Fill(target);
        for (int i = 0; i < _buffer.Count; i++)
        {
            var c = _buffer[i];
            if (!c.IsAlive) continue;
            try { hook(c, other, phase); }
            catch (Exception e) { Report(e, c); }
        }
        _buffer.Clear();
    }

    private void Fill(GameObject target)
    {
        _buffer.Clear();
        var list = target.Components;
        for (int i = 0; i < list.Count; i++) _buffer.Add(list[i]);
    }

    private void Report(Exception e, Component c) => _app.ReportError(e, c);
}
