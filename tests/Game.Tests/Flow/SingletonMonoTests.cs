/*
 * Checks how SingletonMono finds, caches and drops its instance, using the empty component Solo.
 * The cache is static and shared by the tests, so each begins with a new HeadlessHost, whose scene
 * becomes the current one and makes an older instance count as absent.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

public sealed class SingletonMonoTests
{
    sealed class Solo : SingletonMono<Solo>;

    [Fact]
    public void Instance_is_found_lazily_and_searched_again_after_destruction()
    {
        var host = new HeadlessHost();
        var first = new SceneObject("first").AddComponent<Solo>();
        Assert.Same(first, Solo.Instance);

        SceneObject.Destroy(first.SceneObject);
        // The destroyed object is given a frame to go before Instance is read again.
        host.Step();
        Assert.Null(Solo.Instance);

        var second = new SceneObject("second").AddComponent<Solo>();
        Assert.Same(second, Solo.Instance);
    }

    [Fact]
    public void An_instance_from_a_scene_that_is_no_longer_current_counts_as_absent()
    {
        _ = new HeadlessHost();
        var old = new SceneObject("old").AddComponent<Solo>();
        Assert.Same(old, Solo.Instance);

        _ = new HeadlessHost();
        Assert.True(Solo.IsInstanceNull());
        Assert.Null(Solo.Instance);
    }

    [Fact]
    public void Creation_caches_the_instance_and_is_instance_null_never_searches()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("solo");
        host.Scene.Construct(() => obj.AddComponent<Solo>());
        // The creation step searched and cached it.
        Assert.False(Solo.IsInstanceNull());

        _ = new HeadlessHost();
        var inactive = new SceneObject("sleeping");
        inactive.SetActive(false);
        inactive.AddComponent<Solo>();
        // IsInstanceNull only looks at the cache, and an inactive object has not yet had the
        // creation step that fills it. Activating the object runs that step.
        Assert.True(Solo.IsInstanceNull());
        inactive.SetActive(true);
        Assert.False(Solo.IsInstanceNull());
    }
}
