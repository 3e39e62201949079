using Lanesplit.Desktop.Rendering;

namespace Lanesplit.Tests.Rendering;

/// <summary>Far along the road the cockpit stays exactly where it is in front of the eyes.</summary>
public sealed class CameraRelativeTests : GameTestBase
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1_234.567f)]
    [InlineData(123_456.7f)]    // half an hour at the top speed
    [InlineData(400_000.3f)]
    public void A_part_of_the_bike_is_placed_relative_to_the_helmet_camera_exactly_at_any_distance(float z)
    {
        var bike = new GameObject("bike");
        bike.transform.localPosition = new Vector3(1.48092f, 0f, z);
        bike.transform.localRotation = Mathf.Euler(-3f, 0f, -11f);
        var cam = new GameObject("cam", bike.transform);
        cam.transform.localPosition = new Vector3(0.013f, 1.47f, -0.3f);
        cam.transform.localRotation = Mathf.Euler(9f, 0f, 0f);
        Camera camera = cam.AddComponent<Camera>();
        camera.viewOffset = Matrix4x4.CreateTranslation(-0.0007f, 0.0004f, 0.0002f) * Matrix4x4.CreateFromYawPitchRoll(0.0003f, 0.0002f, 0.0001f);
        var part = new GameObject("grip", bike.transform);
        part.transform.localPosition = new Vector3(0.36f, 1.1f, 0.3f);

        CameraView view = CameraView.Of(camera, 16f / 9f);
        Vector3 ndc = view.ToNdc(view.Relative(part.transform).Translation);

        // The same pose near the origin is the reference.
        bike.transform.localPosition = new Vector3(1.48092f, 0f, 0f);
        CameraView home = CameraView.Of(camera, 16f / 9f);
        Vector3 expected = home.ToNdc(home.Relative(part.transform).Translation);
        // A tenth of a pixel on a 1280 x 720 window.
        Assert.True(Vector3.Distance(expected, ndc) < 0.1f / 640f, $"{ndc} instead of {expected}");
    }

    [Fact]
    public void The_shake_offset_moves_the_eye_by_its_own_translation_in_camera_space()
    {
        var cam = new GameObject("cam");
        cam.transform.localPosition = new Vector3(2f, 1f, 50_000f);
        Camera camera = cam.AddComponent<Camera>();
        camera.viewOffset = Matrix4x4.CreateTranslation(-0.1f, 0f, 0f);
        CameraView view = CameraView.Of(camera, 1f);
        // The view moved by -(-0.1) along the camera's x: the eye is at x 2.1.
        Assert.Equal(2.1f, view.position.X, 4);
        // And the view matches the whole view matrix the camera reports.
        CameraView whole = CameraView.Create(camera.ViewMatrix, camera.fieldOfView, 1f, camera.nearClipPlane, camera.farClipPlane);
        Assert.Equal(whole.forward, view.forward);
    }
}
