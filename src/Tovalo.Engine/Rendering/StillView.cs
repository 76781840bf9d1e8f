using System.Numerics;

namespace Tovalo.Engine;

/// <summary>What the window does with a camera's view this frame.</summary>
internal enum StillViewStep
{
    /// <summary>Clear and draw the view as usual.</summary>
    Draw,
    /// <summary>
    /// Clear and draw the view without its live draws (<see cref="StillView.IsLive"/>), keep a copy of the window's
    /// pixels and depth as they stand then, and draw the live draws over it.
    /// </summary>
    DrawAndKeep,
    /// <summary>Put the kept copy back instead of clearing and drawing, and draw only the live draws over it.</summary>
    PutBack,
}

/// <summary>
/// Tells when the camera drawn first over the window shows what a kept picture already holds, so that the window can
/// put back a copy of its pixels and depth instead of clearing and drawing it again, and draw over it only what moved
/// (a settled heap under a still camera draws the same picture frame after frame; while a ball rolls, the rest of the
/// heap still does). Every frame the pass is compared with the one before: the camera, its rectangle, projection, view,
/// eye and clear, the lights, the window's size and mapping, and for every mesh draw, found again by the renderer that
/// made it, its mesh and the mesh's version, world matrix, colour, rim and unlit flag. Values are compared exactly: a
/// resting body that creeps by a millionth of a unit still turns a few edge pixels.
/// <para>
/// A draw goes into the picture once it has stayed the same for <see cref="KeepAfterSameFrames"/> frames, so a heap
/// whose bodies move only on the frames that step physics never pays for pictures it cannot use; one that moved while in
/// a picture waits <see cref="RestAfterBreak"/> frames before it goes in again. Unless the whole view stayed the same,
/// see-through draws, and every draw after the first of them, are never in the picture: they blend over what was drawn
/// before them, so they are drawn live in their usual order. Opaque draws give the same pixels in any order under the depth test, which is why the live ones
/// may come after the picture. The picture is made again without a draw in it that changes, turns see-through or
/// vanishes, and whenever a draw appears. A picture under live draws is made only once the live draws have stayed the
/// same ones for <see cref="KeepAfterSameFrames"/> frames and carry at most <see cref="MaxLiveShare"/> of the view's
/// triangles. Any particle draws the whole view that frame. Comparing allocates nothing: the last frame's values are
/// kept in arrays and maps that grow only with the number of draws.
/// </para>
/// </summary>
internal sealed class StillView
{
    /// <summary>Frames in a row a draw (or the whole view) matched the frame before, after which it is worth keeping.</summary>
    public const int KeepAfterSameFrames = 2;

    /// <summary>Frames a draw that changed while in a picture must stay the same before it goes into one again.</summary>
    public const int RestAfterBreak = 30;

    /// <summary>The largest share of the view's triangles that may be drawn live over a picture being made.</summary>
    public const float MaxLiveShare = 0.75f;

    /// <summary>The share of the view's triangles in live draws that have come to rest, from which the picture is made again with them in it.</summary>
    public const float RemakeShare = 0.125f;

    private struct Draw
    {
        public Mesh Mesh;
        public int Version;
        public Matrix4x4 World;
        public Color Color;
        public float Rim;
        public bool Unlit;
        public int Renderer;
        /// <summary>Frames in a row it matched the frame before.</summary>
        public int Same;
        /// <summary>Frames in a row it must match before it goes into a picture.</summary>
        public int Rest;
        /// <summary>In the picture kept now.</summary>
        public bool Baked;
        /// <summary>Not fit for a picture this frame (moving lately, see-through, or after a see-through draw).</summary>
        public bool Live;
    }

    private Draw[] _draws = new Draw[256], _was = new Draw[256];
    private bool[] _live = new bool[256];
    private Dictionary<int, int> _at = new(256), _wasAt = new(256);
    private int _count, _wasCount, _baked;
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
    // Frames in a row no draw appeared or vanished; frames in a row the live draws were the same ones.
    private int _listSteady, _liveSteady;
    private bool _kept;
    // The kept picture leaves out some draws, drawn live over it.
    private bool _partial;

    /// <summary>Frames that put the kept picture back.</summary>
    public int Hits { get; private set; }

    /// <summary>Times a picture was kept.</summary>
    public int Keeps { get; private set; }

    /// <summary>Frames looked at (each frame the view was drawn first over the window).</summary>
    public int Frames { get; private set; }

    /// <summary>Frames that put the picture back with draws drawn live over it.</summary>
    public int PartHits { get; private set; }

    /// <summary>
    /// Whether the picture holds the depth as well, so that draws may be drawn over it. Without it, a picture is kept
    /// only of a view with nothing live in it, and put back only while all of it stays the same.
    /// </summary>
    public bool KeepsDepth { get; set; } = true;

    /// <summary>How many of this frame's draws are drawn live over the picture (0 on a <see cref="StillViewStep.Draw"/>).</summary>
    public int LiveCount { get; private set; }

    /// <summary>
    /// Whether the draw at <paramref name="index"/> in this frame's pass is drawn live, after the picture is kept or put
    /// back, rather than being in the picture.
    /// </summary>
    public bool IsLive(int index) => LiveCount > 0 && _live[index];

    /// <summary>
    /// Compares this frame's view with the last frame's and says what to do with it. <paramref name="pictureHeld"/>:
    /// the kept copy still exists at the window's size (a resize or a lost texture says no).
    /// </summary>
    public StillViewStep Next(CameraPass pass, Lighting lighting, WindowMapping window, bool pictureHeld)
    {
        Frames++;
        LiveCount = 0;
        bool settingsSame = SameSettings(pass, lighting, window);
        if (!settingsSame)
        {
            StoreSettings(pass, lighting, window);
            _kept = false;
        }
        bool broken = Track(pass, fresh: !settingsSame);
        if (broken) _kept = false;
        // Particles move every frame they are alive: the whole view is drawn, and the picture waits for them to go.
        if (!settingsSame || pass.Billboards.Count > 0) return StillViewStep.Draw;

        long total = 0, live = 0, resting = 0;
        int liveCount = 0;
        bool allSame = _listSteady >= KeepAfterSameFrames;
        for (int i = 0; i < _count; i++)
        {
            ref var d = ref _draws[i];
            int triangles = d.Mesh.TriangleCount;
            total += triangles;
            if (d.Live) { live += triangles; liveCount++; }
            else if (!d.Baked) resting += triangles;
            if (d.Same < KeepAfterSameFrames) allSame = false;
        }
        bool remake = false;
        if (_kept && pictureHeld)
        {
            // Live draws that have come to rest are drawn every frame until the picture is made again with them in it.
            remake = _partial && KeepsDepth && resting > 0 && (liveCount == 0 || resting >= RemakeShare * total);
            if (!remake)
            {
                int count = 0;
                for (int i = 0; i < _count; i++) if (_live[i] = !_draws[i].Baked) count++;
                LiveCount = count;
                Hits++;
                if (count > 0) PartHits++;
                return StillViewStep.PutBack;
            }
        }
        _kept = false;
        // A view that stayed the same as a whole is kept whole, see-through draws and all: nothing is drawn over it.
        if (allSame)
        {
            for (int i = 0; i < _count; i++) _draws[i].Live = false;
            liveCount = 0;
        }
        // Making a picture again because more of the view came to rest needs no wait: fewer draws are live than before.
        bool worth = allSame
            || (KeepsDepth && liveCount < _count && (remake || (liveCount > 0 && _liveSteady >= KeepAfterSameFrames)) && live <= MaxLiveShare * total);
        if (!worth) return StillViewStep.Draw;
        _kept = true;
        _partial = liveCount > 0;
        Keeps++;
        _baked = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var d = ref _draws[i];
            d.Baked = !d.Live;
            _live[i] = d.Live;
            if (d.Baked) { _baked++; d.Rest = KeepAfterSameFrames; }
        }
        LiveCount = liveCount;
        return StillViewStep.DrawAndKeep;
    }

    /// <summary>The view was not drawn first over the window this frame: what was kept no longer counts.</summary>
    public void Forget()
    {
        _any = false;
        _kept = false;
        _listSteady = _liveSteady = 0;
        _camera = null;
        LiveCount = 0;
        // Let go the meshes, so a forgotten view holds no scene alive.
        Array.Clear(_draws, 0, _count);
        Array.Clear(_was, 0, _wasCount);
        _at.Clear();
        _wasAt.Clear();
        _count = _wasCount = 0;
    }

    /// <summary>
    /// Finds this frame's draws among the last frame's and counts how long each has stayed the same. Returns whether
    /// the kept picture no longer shows what it must (a draw in it changed, turned see-through, came after a see-through
    /// draw or vanished, or a draw appeared). <paramref name="fresh"/>: the camera, lights or window changed, so nothing
    /// counts as the same.
    /// </summary>
    private bool Track(CameraPass pass, bool fresh)
    {
        (_draws, _was) = (_was, _draws);
        (_at, _wasAt) = (_wasAt, _at);
        _wasCount = _count;
        _at.Clear();
        var meshes = pass.Meshes;
        int n = meshes.Count;
        if (n > _draws.Length)
        {
            int size = Math.Max(n, _draws.Length * 2);
            Array.Resize(ref _draws, size);
            Array.Resize(ref _was, size);
            Array.Resize(ref _live, size);
        }
        // Draws beyond the new count keep no mesh alive.
        if (n < _wasCount) Array.Clear(_draws, n, _wasCount - n);
        _count = n;
        bool broken = false, appeared = false, liveChanged = false, late = false;
        int matched = 0, bakedSeen = 0;
        for (int i = 0; i < n; i++)
        {
            var d = meshes[i];
            ref var now = ref _draws[i];
            bool seeThrough = d.Color.A < 1f;
            bool wasLive = true, found = false;
            now.Same = 0;
            now.Rest = KeepAfterSameFrames;
            now.Baked = false;
            if (!fresh && _wasAt.TryGetValue(d.Renderer, out int j))
            {
                ref var was = ref _was[j];
                found = true;
                matched++;
                bool same = ReferenceEquals(d.Mesh, was.Mesh) && d.Mesh.Version == was.Version && d.World == was.World
                    && d.Color == was.Color && d.Rim == was.Rim && d.Unlit == was.Unlit;
                now.Same = same ? was.Same + 1 : 0;
                now.Rest = was.Rest;
                wasLive = was.Live;
                if (_kept && was.Baked)
                {
                    bakedSeen++;
                    now.Baked = true;
                    // In a whole picture every draw stays where it was while none changes; in a part picture a
                    // baked draw must also stay before every see-through draw.
                    if (!same || (late && _partial))
                    {
                        broken = true;
                        now.Baked = false;
                        now.Rest = RestAfterBreak;
                    }
                }
            }
            else appeared = true;
            now.Mesh = d.Mesh;
            now.Version = d.Mesh.Version;
            now.World = d.World;
            now.Color = d.Color;
            now.Rim = d.Rim;
            now.Unlit = d.Unlit;
            now.Renderer = d.Renderer;
            now.Live = late || seeThrough || now.Same < now.Rest;
            // The live draws stay the same ones while none joins them: one that comes to rest leaves them fewer.
            if (found && now.Live && !wasLive) liveChanged = true;
            if (seeThrough) late = true;
            // Two draws from one renderer cannot be told apart: nothing of this view can be kept.
            if (!_at.TryAdd(d.Renderer, i)) { broken = true; fresh = true; }
        }
        if (fresh) for (int i = 0; i < n; i++) { _draws[i].Same = 0; _draws[i].Live = true; _draws[i].Baked = false; }
        bool vanished = matched < _wasCount;
        // A live draw that vanishes leaves the picture as it was; a baked one must leave it.
        if (_kept && (appeared || bakedSeen < _baked)) broken = true;
        _listSteady = fresh || appeared || vanished ? 0 : _listSteady + 1;
        _liveSteady = fresh || appeared || liveChanged ? 0 : _liveSteady + 1;
        return broken;
    }

    private bool SameSettings(CameraPass pass, Lighting lighting, WindowMapping window)
    {
        if (!_any) return false;
        var cam = pass.Camera;
        if (!ReferenceEquals(cam, _camera) || cam.Clear != _clear || cam.BackgroundTop != _top || cam.BackgroundBottom != _bottom) return false;
        if (pass.PixelRect != _rect || pass.View != _view || pass.Projection != _projection || pass.EyePosition != _eye || pass.Mirrored != _mirrored) return false;
        if (window != _window) return false;
        return lighting.KeyDirection == _keyDirection && lighting.KeyColor == _keyColor && lighting.KeyIntensity == _keyIntensity
            && lighting.FillDirection == _fillDirection && lighting.FillColor == _fillColor && lighting.FillIntensity == _fillIntensity
            && lighting.RimColor == _rimColor && lighting.RimIntensity == _rimIntensity && lighting.Ambient == _ambient;
    }

    private void StoreSettings(CameraPass pass, Lighting lighting, WindowMapping window)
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
    }
}
