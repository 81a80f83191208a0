namespace LocalServer.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--port 8080", 8080, false, null)]
    [InlineData("--port 0 --dev --data /tmp/x", 0, true, "/tmp/x")]
    public void TheStandaloneServerReadsItsOptions(string line, int port, bool dev, string? data)
    {
        var args = line.Split(' ');
        Assert.True(Program.TryParse(args, out var options, out var error), error);
        Assert.Equal(port, options!.Port);
        Assert.Equal(dev, options.DeveloperMode);
        if (data != null) Assert.Equal(Path.GetFullPath(data), options.DataFolder);
    }

    [Theory]
    [InlineData("")]
    [InlineData("--port")]
    [InlineData("--port 70000")]
    [InlineData("--port -1")]
    [InlineData("--port 80 --bogus")]
    public void BadCommandLinesAreRefused(string line)
    {
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.False(Program.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
