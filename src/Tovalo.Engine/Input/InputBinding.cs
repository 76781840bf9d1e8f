namespace Tovalo.Engine;

/// <summary>The input an action listens to.</summary>
public enum InputControl
{
    /// <summary>The primary touch's press: 1 while down, 0 while up.</summary>
    PrimaryPress,
    /// <summary>The primary touch's position: a 2D vector in screen pixels, bottom-left origin.</summary>
    PrimaryPosition,
    /// <summary>A keyboard key's press: 1 while down, 0 while up.</summary>
    Key,
}

/// <summary>What an action is bound to.</summary>
public readonly record struct InputBinding(InputControl Control, Key Key = Key.None)
{
    public static InputBinding PrimaryPress => new(InputControl.PrimaryPress);
    public static InputBinding PrimaryPosition => new(InputControl.PrimaryPosition);
    public static InputBinding KeyPress(Key key) => new(InputControl.Key, key);

    /// <summary>Whether the control gives a 2D vector (else a 0..1 press).</summary>
    public bool IsVector => Control == InputControl.PrimaryPosition;
}

/// <summary>How an action turns its control's value into callbacks. See <see cref="InputAction"/>.</summary>
public enum InputActionKind
{
    /// <summary>A press: starts and performs when pressed, cancels when released.</summary>
    Button,
    /// <summary>A value: starts when it leaves zero, performs on each change, cancels when it is back at zero.</summary>
    Value,
    /// <summary>Performs on every change of the value; never starts or cancels.</summary>
    PassThrough,
}

/// <summary>An interaction on a press. Presses here always report both edges, so both choices behave the same.</summary>
public enum InputInteraction
{
    None,
    /// <summary>"Press, reporting press and release": Started and Performed on press, Canceled on release.</summary>
    PressAndRelease,
}

/// <summary>Where an action is in its press.</summary>
public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }
