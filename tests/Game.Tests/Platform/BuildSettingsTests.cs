namespace DeepHaul.Game.Tests.Platform;

public class BuildSettingsTests
{
    private static string Write(string json)
    {
        var path = Path.GetTempFileName();
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Override_file_replaces_only_the_fields_it_names()
    {
        var defaults = Write("{ \"storeAddress\": \"https://store.example\", \"adKey\": \"shipped\" }");
        // The line comment and the trailing comma are both outside strict JSON, so this also pins
        // that hand-edited files may contain them.
        var over = Write("{ // a comment\n \"adKey\": \"mine\", }");
        var s = BuildSettings.Load(defaults, over);
        Assert.Equal("https://store.example", s.storeAddress);
        Assert.Equal("mine", s.adKey);
        Assert.DoesNotContain("mine", s.ToString()); // keys stay out of anything that prints settings
    }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[1]", "JSON object")]
    [InlineData("{ \"adKeyy\": \"x\" }", "adKeyy")]
    [InlineData("{ \"adKey\": 5 }", "adKey")]
    [InlineData("{ \"timeServiceHost\": \"http://time.example.com\" }", "timeServiceHost")]
    [InlineData("{ \"timeServiceHost\": \"ftp://127.0.0.1\" }", "timeServiceHost")]
    [InlineData("{ \"timeServiceHost\": \"http://127.0.0.1:5091/elsewhere?x=1#\" }", "timeServiceHost")]
    [InlineData("{ \"storeAddress\": \"file:///etc/passwd\" }", "storeAddress")]
    [InlineData("{ \"storeAddress\": \"https://store.example.com/?x=1\" }", "storeAddress")]
    public void Bad_files_name_the_problem(string json, string expected)
    {
        var path = Write(json);
        // The defaults path is not expected to exist, yet the message must name the override file.
        var e = Assert.Throws<SettingsException>(() => BuildSettings.Load("/no/defaults.json", path));
        Assert.Contains(expected, e.Message);
        Assert.Contains(path, e.Message);
    }

    // A FIFO would hang the start and /dev/zero would run out of memory: only regular files under 1 MB are read.
    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("large", "larger than 1 MB")]
    [InlineData("empty", "not a regular file")]
    public void Only_a_small_regular_file_is_read(string kind, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("deephaul-settings-").FullName;
        try
        {
            // "/dev/zero" takes the last arm and is used as the path itself.
            string path = kind switch
            {
                "fifo" => Path.Combine(folder, "settings.json"),
                "large" => Path.Combine(folder, "large.json"),
                "empty" => Path.Combine(folder, "empty.json"),
                _ => kind,
            };
            if (kind == "fifo") System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
            // Valid JSON, so size is the one thing to object to: 1,048,576 letters plus 15
            // characters around them make 1,048,591 bytes.
            if (kind == "large") File.WriteAllText(path, "{ \"adKey\": \"" + new string('k', 1024 * 1024) + "\" }");
            if (kind == "empty") File.WriteAllText(path, "");

            var e = Assert.Throws<SettingsException>(() => BuildSettings.Load("/no/defaults.json", path));
            Assert.Contains(expected, e.Message);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData("https://time.example.com", true)]
    [InlineData("http://127.0.0.1:5000", true)]
    [InlineData("http://localhost:5000", true)]
    [InlineData("http://time.example.com", false)]
    [InlineData("time.example.com", false)]
    [InlineData("https://time.example.com/", true)]
    [InlineData("http://127.0.0.1:5091/elsewhere?x=1#", false)]
    [InlineData("http://127.0.0.1:5091/elsewhere", false)]
    [InlineData("https://time.example.com?x=1", false)]
    [InlineData("https://time.example.com/?", false)]
    [InlineData("https://time.example.com/#", false)]
    [InlineData("https://user:secret@time.example.com", false)]
    [InlineData("http://evil.example@127.0.0.1:5091", false)]
    public void Time_host_must_be_secure_or_local(string host, bool allowed) =>
        Assert.Equal(allowed, BuildSettings.IsAllowedTimeHost(host));
}
