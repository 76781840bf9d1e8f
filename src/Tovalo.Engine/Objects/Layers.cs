namespace Tovalo.Engine;

/// <summary>Layer numbers and masks. 32 layers; names are set by the game.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFx = 1;
    /// <summary>Objects on this layer are never hit by ray casts.</summary>
    public const int IgnoreRaycast = 2;
    public const int Ui = 5;

    public const int AllMask = ~0;
    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: the default mask of a ray cast.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }
}
