/*
 * Checks what ScreenCapture does with a request before and when it reaches a screenshot service.
 * With no service set the call must return false and log a warning; with RecordingService in
 * place, the list of shots shows whether the request got through and with which camera, size and
 * path.
 */
namespace Looptown.Desktop.Tests.Rendering;

public class HeadlessScreenshots
{
    /// <summary>
    /// Stands in for a real renderer: it notes the request and reports success, writing no image.
    /// </summary>
    private sealed class RecordingService : IScreenshotService
    {
        public List<(Camera camera, int width, int height, string path)> shots { get; } = [];

        public bool Capture(Camera camera, int width, int height, string path, Camera? additionalCamera = null)
        {
            shots.Add((camera, width, height, path));
            return true;
        }
    }

    [Fact]
    public void Without_a_window_a_screenshot_is_refused_with_a_warning()
    {
        using var host = new HeadlessHost();
        new SceneObject("Camera").AddComponent<Camera>();
        Assert.False(ScreenCapture.TakeScreenshot("shot.png", 100, 100));
        Assert.Contains(host.runtime.RecentLog(), e => e.level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, -1)]
    [InlineData(20000, 100)]
    public void Unusable_sizes_are_refused(int width, int height)
    {
        using var host = new HeadlessHost();
        new SceneObject("Camera").AddComponent<Camera>();
        // With a service that accepts everything, a false result can come only from the size
        // check, and the empty list proves the service was not asked.
        var service = new RecordingService();
        ScreenCapture.service = service;
        Assert.False(ScreenCapture.TakeScreenshot("shot.png", width, height));
        Assert.Empty(service.shots);
    }

    [Fact]
    public void The_main_camera_is_photographed_when_none_is_named()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var service = new RecordingService();
        ScreenCapture.service = service;
        Assert.True(ScreenCapture.TakeScreenshot("a.png", 1080, 1920));
        // Single also fails if the camera was photographed more than once.
        Assert.Equal((camera, 1080, 1920, "a.png"), service.shots.Single());
    }
}
