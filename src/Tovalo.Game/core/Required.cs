using System.Runtime.CompilerServices;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The references a component's scene must set. A scene built without one fails when it loads, with
/// the component and the field named, instead of giving a level that never ends.
/// </summary>
internal static class Required
{
    /// <summary>Called from the component's <c>Awake</c>, for each reference it cannot do without.</summary>
    public static void Check(Component owner, object? reference, [CallerArgumentExpression(nameof(reference))] string field = "")
    {
        if (reference is null) throw new MissingReferenceException(owner.GetType().Name, field);
    }
}

/// <summary>A required reference of a component was not set by its scene.</summary>
public sealed class MissingReferenceException : InvalidOperationException
{
    public MissingReferenceException(string component, string field)
        : base($"{component}.{field} is not set: the scene must give it one.")
    {
        Component = component;
        Field = field;
    }

    /// <summary>The component's type name.</summary>
    public string Component { get; }

    /// <summary>The field left unset.</summary>
    public string Field { get; }
}
