/*
 * Raises the camera's orthographic size at start when the screen's width-to-height ratio is below
 * the target, and leaves wider screens as they are.
 */
using Quorvel.Engine;

namespace Quorvel.Common.Utils;

/// <summary>Widens the camera's view on screens narrower than <see cref="targetAspectRatio"/>, so they show the same width.</summary>
public sealed class CameraConstantWidth : Component
{
    public float targetAspectRatio = 0.5625f;

    private float _initialSize;

    protected override void Start()
    {
        var camera = SceneObject.GetComponent<Camera>() ?? throw new InvalidOperationException($"{nameof(CameraConstantWidth)} needs a camera on its object");
        Apply(camera, Screen.Width, Screen.Height);
    }

    public void Apply(Camera camera, float width, float height)
    {
        _initialSize = camera.OrthographicSize;
        if (height <= 0) return;
        var aspect = width / height;
        // Size 5 on a 1080 by 2400 screen (aspect 0.45) becomes 5 * 0.5625 / 0.45 = 6.25, and 6.25
        // * 0.45 equals 5 * 0.5625.
        if (targetAspectRatio > aspect)
            camera.OrthographicSize = _initialSize * targetAspectRatio / aspect;
    }
}
