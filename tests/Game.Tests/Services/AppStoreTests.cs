/*
 * Checks that the store link carries an escaped package id, and that a browser that cannot be
 * started gives false and a log line, not an exception.
 */
namespace DeepHaul.Game.Tests.Services;

public sealed class AppStoreTests : IDisposable
{
    private readonly ServiceRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_store_page_carries_the_package_id_escaped_as_one_query_value()
    {
        // Unescaped, the & in the id would end the value and start a second query parameter, x=1.
        var page = BrowserAppStore.StorePage(new BuildSettings { storeAddress = "https://store.example.com/", storeApplicationId = "com.deep haul&x=1" });
        Assert.Equal("https://store.example.com/store/apps/details?id=com.deep%20haul%26x%3D1", page.AbsoluteUri);
    }

    [Fact]
    public void Without_a_browser_opening_the_store_is_a_log_line()
    {
        var store = new BrowserAppStore(rig.Log, opener: Path.Combine(rig.DataDir, "no-such-browser"));
        Assert.False(store.Open(new Uri("https://store.example.com/store/apps/details?id=x")));
        Assert.Contains(rig.Lines, l => l.Contains("no browser could open"));
        Assert.False(store.Open(new Uri("file:///etc/passwd")));
    }
}
