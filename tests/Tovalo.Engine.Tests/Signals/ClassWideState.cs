namespace Tovalo.Engine.Tests.Signals;

/// <summary>
/// Tests of class-wide state run alone: every app made by a test elsewhere resets all of it, and would
/// clear a signal in the middle of one of these.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideState
{
    public const string Name = "Class-wide state";
}
