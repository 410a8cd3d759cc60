/*
 * Checks that the camera's two mappings agree: from a pixel to a ray, and from a world point to
 * the screen. The tests place a camera through its owner's position and angles, then compare
 * screen coordinates. The last one loads a scene in a headless host to see which aspect a new
 * camera starts with.
 */
using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.Tests.Rendering;

/// <summary>The camera's matrices, which the window draws with, agree with its rays and its screen points.</summary>
public class CameraTests
{
    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(540, 960, -45f)]
    [InlineData(1280, 720, -20f)]
    [InlineData(432, 960, -30f)]
    public void A_point_on_the_ray_through_a_pixel_projects_back_onto_that_pixel(int width, int height, float tilt)
    {
        var (_, camera) = TestScenes.With<Camera>();
        camera.Owner.LocalPosition = new Vector3(0.5f, 19f, -1.6f);
        camera.Owner.LocalEulerAngles = new Vector3(90f + tilt, 0, 0);
        camera.FieldOfView = 74f;
        foreach (var pixel in new[] { new Vector2(0, 0), new Vector2(width, height), new Vector2(width * 0.3f, height * 0.8f) })
        {
            // The distance of 25 is arbitrary, since a point anywhere along the ray must land on
            // the same pixel.
            var ray = camera.ScreenPointToRay(pixel, width, height);
            var back = camera.WorldToScreenPoint(ray.GetPoint(25f), width, height);
            Assert.Equal(pixel.X, back.X, 1);
            Assert.Equal(pixel.Y, back.Y, 1);
        }
    }

    [Fact]
    public void The_world_shows_x_to_the_right_and_far_z_up_from_above_and_nothing_behind_the_eye()
    {
        var (_, camera) = TestScenes.With<Camera>();
        camera.Owner.LocalPosition = new Vector3(0, 10f, 0);
        camera.Owner.LocalEulerAngles = new Vector3(90f, 0, 0);
        var right = camera.WorldToScreenPoint(new Vector3(2, 0, 0), 540, 960);
        var far = camera.WorldToScreenPoint(new Vector3(0, 0, 2), 540, 960);
        // The camera looks straight down at the origin, which lands at the screen centre, 270 by
        // 480. World +X must fall to the right of it and +Z at a larger screen Y.
        Assert.True(right.X > 270);
        Assert.True(far.Y > 480);
        // The eye is at height 10 and looks down, so a point at height 20 is behind it and gives
        // NaN instead of a mirrored position.
        Assert.True(float.IsNaN(camera.WorldToScreenPoint(new Vector3(0, 20, 0), 540, 960).X));
    }

    [Fact]
    public void A_camera_wakes_with_the_screen_shape()
    {
        var host = new Hosting.HeadlessHost(width: 1280, height: 720);
        Camera? camera = null;
        // The callback runs during Load, so the camera stays null until the next line has run.
        host.Runtime.Scenes.Register(0, "test", scene => camera = scene.Create("eye").AddComponent<Camera>());
        host.Runtime.Scenes.Load(0);
        Assert.Equal(1280f / 720f, camera!.Aspect, 4);
    }
}
