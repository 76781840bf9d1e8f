using System.Reflection;

namespace Tovalo.Engine;

/// <summary>
/// Counts the handlers held by events that outlive a scene: the static events and signals of some assemblies and the
/// events of long-lived objects (the app's services). A handler whose component has been destroyed is a
/// leak: the scene that subscribed it is gone, and it would still be called and keep that scene in memory.
/// </summary>
public static class HandlerCensus
{
    /// <summary>One event and what it holds.</summary>
    public readonly record struct EventCount(string Event, int Handlers, int Dead);

    /// <summary>
    /// Every static delegate field (events and plain delegate fields) declared in <paramref name="assemblies"/>,
    /// and every delegate field of the <paramref name="owners"/>; only those holding at least one handler.
    /// </summary>
    public static List<EventCount> Take(IEnumerable<Assembly> assemblies, IEnumerable<object> owners)
    {
        var counts = new List<EventCount>();
        foreach (var assembly in assemblies)
            foreach (var type in LoadableTypes(assembly))
            {
                // The compiler's caches of static lambdas are not events.
                if (type.ContainsGenericParameters || type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A signal field holds its handlers in the signal.
                    var held = typeof(Delegate).IsAssignableFrom(field.FieldType) ? field.GetValue(null) as Delegate
                        : typeof(SignalBase).IsAssignableFrom(field.FieldType) ? (field.GetValue(null) as SignalBase)?.Combined
                        : null;
                    if (Count(type.Name + "." + field.Name, held) is { } c) counts.Add(c);
                }
            }
        foreach (var owner in owners)
            for (var type = owner.GetType(); type is not null && type != typeof(object); type = type.BaseType)
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (typeof(Delegate).IsAssignableFrom(field.FieldType) && Count(owner.GetType().Name + "." + field.Name, field.GetValue(owner) as Delegate) is { } c)
                        counts.Add(c);
        return counts;
    }

    private static EventCount? Count(string name, Delegate? d)
    {
        if (d is null) return null;
        var list = d.GetInvocationList();
        int dead = 0;
        foreach (var h in list)
            if (IsDead(h.Target)) dead++;
        return new EventCount(name, list.Length, dead);
    }

    /// <summary>
    /// The handler's target is a destroyed component, or a closure over one (a lambda that used a
    /// component's members is compiled into an object that holds the component in a field).
    /// </summary>
    private static bool IsDead(object? target)
    {
        if (target is null) return false;
        if (target is Component c) return !c.IsAlive;
        if (!target.GetType().IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) return false;
        foreach (var f in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (f.GetValue(target) is Component held && !held.IsAlive) return true;
        return false;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
