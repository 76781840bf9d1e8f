namespace Tovalo.Game;

/// <summary>What the bot plays with: the pointer (taps and drags), the keyboard, or a gamepad.</summary>
public enum AutoplayHands { Pointer, Keyboard, Gamepad }
