/*
 * Pins two pure text rules: which parts of a log text are masked, and which addresses pass as a
 * game server. The cases pass literal strings to static methods and compare results, so no engine
 * host is set up here.
 */
using Engine;
using Utils;

namespace Game.Tests.App.Diagnostics;

public sealed class LogScrubberTests
{
    /// <summary>
    /// The key and its separator stay and the value is masked up to the next "&amp;", quote or
    /// space, so configHash=empty survives. The bare run of 32 hex digits is masked without a key
    /// name, while "token" with no separator after it is left alone.
    /// </summary>
    [Theory]
    [InlineData("sessionID=abc123&configHash=empty", "sessionID=***&configHash=empty")]
    [InlineData("{\"sessionId\":\"abc\",\"level\":3}", "{\"sessionId\":\"***\",\"level\":3}")]
    [InlineData("socialToken: EAAB.x-y_z done", "socialToken: *** done")]
    [InlineData("playerSecret=ff00&playerId=12", "playerSecret=***&playerId=12")]
    [InlineData("Password = hunter2", "Password = ***")]
    [InlineData("key 0123456789abcdef0123456789abcdef ok", "key *** ok")]
    [InlineData("retry #3 of GetShipData", "retry #3 of GetShipData")]
    [InlineData("the token expired", "the token expired")]
    [InlineData("", "")]
    public void Credentials_are_masked_and_other_text_is_kept(string input, string expected)
    {
        Assert.Equal(expected, LogScrubber.Scrub(input));
    }

    [Fact]
    public void The_console_line_of_a_log_entry_is_scrubbed()
    {
        var entry = new LogEntry(LogLevel.Warning, "resend with sessionID=abc&slot=2", "", null);
        Assert.Equal("[Warning] resend with sessionID=***&slot=2", ScrubbedConsoleLog.Format(entry));
    }

    /// <summary>
    /// Plain http passes for the loopback rows alone; user info, a query, another scheme, a
    /// relative path and empty text are refused.
    /// </summary>
    [Theory]
    [InlineData("https://game.example.com", true)]
    [InlineData("http://127.0.0.1:5000", true)]
    [InlineData("http://localhost:5000/", true)]
    [InlineData("http://game.example.com", false)]
    [InlineData("https://user:pw@game.example.com", false)]
    [InlineData("https://game.example.com/?x=1", false)]
    [InlineData("ftp://game.example.com", false)]
    [InlineData("/relative", false)]
    [InlineData("", false)]
    public void Only_https_or_loopback_http_is_a_game_server(string address, bool accepted)
    {
        Assert.Equal(accepted, ServerManager.IsAcceptableAddress(address, out _));
    }
}
