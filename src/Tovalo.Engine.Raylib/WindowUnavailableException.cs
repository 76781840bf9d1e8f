namespace Tovalo.Engine;

/// <summary>The window cannot be opened here (no display, no OpenGL). The message says what to do.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
