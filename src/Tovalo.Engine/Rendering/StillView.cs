using System.Numerics;

namespace Tovalo.Engine;

/// <summary>What the window does with a camera's view this frame.</summary>
internal enum StillViewStep
{
    /// <summary>Clear and draw the view as usual.</summary>
    Draw,
    /// <summary>Clear and draw the view as usual, then keep a copy of the window's pixels as they stand after it.</summary>
    DrawAndKeep,
    /// <summary>Put the kept copy back instead of clearing and drawing: the view is the same as when it was kept.</summary>
    PutBack,
}

/// <summary>
/// Tells when the camera drawn first over the window shows the same picture as the frames before, so that the window can
/// put back a copy of its pixels instead of clearing and drawing it again (a settled heap under a still camera draws
/// the same picture frame after frame). Every frame the pass is compared with the one before: the camera, its
/// rectangle, projection, view, eye and clear, the lights, the window's size and mapping, and for every mesh draw its
/// mesh and the mesh's version, world matrix, colour, rim and unlit flag, in order. Any particle makes the view live.
/// Values are compared exactly: a resting body that creeps by a millionth of a unit still turns a few edge pixels.
/// A copy is kept only once the view has stayed the same for <see cref="KeepAfterSameFrames"/> frames, so a moving
/// heap whose bodies move only on the frames that step physics never pays for copies it cannot use. Comparing
/// allocates nothing: the last frame's values are kept in arrays that grow only with the number of draws.
/// </summary>
internal sealed class StillView
{
    /// <summary>Frames in a row whose view matched the frame before, after which the picture is worth keeping.</summary>
    public const int KeepAfterSameFrames = 2;

    private struct Draw
    {
        public Mesh Mesh;
        public int Version;
        public Matrix4x4 World;
        public Color Color;
        public float Rim;
        public bool Unlit;
    }

    private Draw[] _draws = new Draw[256];
    private int _count;
    private bool _any;
    private Camera? _camera;
    private RectF _rect;
    private Matrix4x4 _view, _projection;
    private Vector3 _eye;
    private bool _mirrored;
    private CameraClear _clear;
    private Color _top, _bottom;
    private WindowMapping _window;
    private Vector3 _keyDirection, _fillDirection;
    private Color _keyColor, _fillColor, _rimColor, _ambient;
    private float _keyIntensity, _fillIntensity, _rimIntensity;
    private int _sameFrames;
    private bool _kept;

    /// <summary>Frames that put the kept picture back.</summary>
    public int Hits { get; private set; }

    /// <summary>Times a picture was kept.</summary>
    public int Keeps { get; private set; }

    /// <summary>Frames looked at (each frame the view was drawn first over the window).</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Compares this frame's view with the last frame's and says what to do with it. <paramref name="pictureHeld"/>:
    /// the kept copy still exists at the window's size (a resize or a lost texture says no).
    /// </summary>
    public StillViewStep Next(CameraPass pass, Lighting lighting, WindowMapping window, bool pictureHeld)
    {
        Frames++;
        if (!Same(pass, lighting, window))
        {
            Store(pass, lighting, window);
            _sameFrames = 0;
            _kept = false;
            return StillViewStep.Draw;
        }
        _sameFrames++;
        if (_kept && pictureHeld)
        {
            Hits++;
            return StillViewStep.PutBack;
        }
        _kept = false;
        if (_sameFrames < KeepAfterSameFrames) return StillViewStep.Draw;
        _kept = true;
        Keeps++;
        return StillViewStep.DrawAndKeep;
    }

    /// <summary>The view was not drawn first over the window this frame: what was kept no longer counts.</summary>
    public void Forget()
    {
        _any = false;
        _kept = false;
        _sameFrames = 0;
        _camera = null;
        // Let go the meshes, so a forgotten view holds no scene alive.
        Array.Clear(_draws, 0, _count);
        _count = 0;
    }

    private bool Same(CameraPass pass, Lighting lighting, WindowMapping window)
    {
        // Particles move every frame they are alive.
        if (!_any || pass.Billboards.Count > 0) return false;
        var cam = pass.Camera;
        if (!ReferenceEquals(cam, _camera) || cam.Clear != _clear || cam.BackgroundTop != _top || cam.BackgroundBottom != _bottom) return false;
        if (pass.PixelRect != _rect || pass.View != _view || pass.Projection != _projection || pass.EyePosition != _eye || pass.Mirrored != _mirrored) return false;
        if (window != _window) return false;
        if (lighting.KeyDirection != _keyDirection || lighting.KeyColor != _keyColor || lighting.KeyIntensity != _keyIntensity
            || lighting.FillDirection != _fillDirection || lighting.FillColor != _fillColor || lighting.FillIntensity != _fillIntensity
            || lighting.RimColor != _rimColor || lighting.RimIntensity != _rimIntensity || lighting.Ambient != _ambient) return false;
        var meshes = pass.Meshes;
        if (meshes.Count != _count) return false;
        for (int i = 0; i < _count; i++)
        {
            var now = meshes[i];
            ref var was = ref _draws[i];
            if (!ReferenceEquals(now.Mesh, was.Mesh) || now.Mesh.Version != was.Version || now.World != was.World
                || now.Color != was.Color || now.Rim != was.Rim || now.Unlit != was.Unlit) return false;
        }
        return true;
    }

    private void Store(CameraPass pass, Lighting lighting, WindowMapping window)
    {
        var cam = pass.Camera;
        _any = true;
        _camera = cam;
        _clear = cam.Clear;
        _top = cam.BackgroundTop;
        _bottom = cam.BackgroundBottom;
        _rect = pass.PixelRect;
        _view = pass.View;
        _projection = pass.Projection;
        _eye = pass.EyePosition;
        _mirrored = pass.Mirrored;
        _window = window;
        _keyDirection = lighting.KeyDirection;
        _keyColor = lighting.KeyColor;
        _keyIntensity = lighting.KeyIntensity;
        _fillDirection = lighting.FillDirection;
        _fillColor = lighting.FillColor;
        _fillIntensity = lighting.FillIntensity;
        _rimColor = lighting.RimColor;
        _rimIntensity = lighting.RimIntensity;
        _ambient = lighting.Ambient;
        var meshes = pass.Meshes;
        if (meshes.Count > _draws.Length) Array.Resize(ref _draws, Math.Max(meshes.Count, _draws.Length * 2));
        // Draws beyond the new count keep no mesh alive.
        if (meshes.Count < _count) Array.Clear(_draws, meshes.Count, _count - meshes.Count);
        _count = meshes.Count;
        for (int i = 0; i < _count; i++)
        {
            var d = meshes[i];
            _draws[i] = new Draw { Mesh = d.Mesh, Version = d.Mesh.Version, World = d.World, Color = d.Color, Rim = d.Rim, Unlit = d.Unlit };
        }
    }
}
