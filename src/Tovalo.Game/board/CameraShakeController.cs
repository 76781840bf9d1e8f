using System.Collections;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>Shakes its camera sideways for a moment and puts it back exactly where it was.</summary>
public sealed class CameraShakeController : Component
{
    /// <summary>A routine for the caller to run: each frame the camera's x is set to a random offset of up to <paramref name="strength"/>.</summary>
    public IEnumerator ShakeCameraRoutine(float duration, float strength)
    {
        var home = Transform.Position;
        float elapsed = 0;
        while (elapsed < duration)
        {
            float r = RandomDraw.Range("shake", -1f, 1f);
            Transform.Position = new Vector3(r * strength, home.Y, home.Z);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Transform.Position = home;
    }
}
