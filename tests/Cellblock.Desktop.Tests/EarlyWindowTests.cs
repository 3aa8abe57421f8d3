/*
 * Pins down the command lines for which EarlyWindow.Worth answers true, by passing it raw
 * arguments and comparing the answer.
 */
namespace Cellblock.Desktop.Tests;

public sealed class EarlyWindowTests
{
    /// <summary>
    /// Options are recognised wherever they stand and in both spellings, such as --window 720x1280
    /// and --window=720x1280. An unknown option alone still gives true, while a response file or a
    /// bracketed directive gives false.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--frames", "2", "--stats", "--data-dir", "/tmp/x")]
    [InlineData(true, "--new-game", "--fullscreen", "--script", "cells-reveal", "--screenshot", "/tmp/shot.png")]
    [InlineData(true, "--bogus")]
    [InlineData(false, "--headless", "--seconds", "5")]
    [InlineData(false, "--seconds", "5", "--headless")]
    [InlineData(false, "--headless=true", "--seconds", "5")]
    [InlineData(false, "--help")]
    [InlineData(false, "-h")]
    [InlineData(false, "-?")]
    [InlineData(false, "/?")]
    [InlineData(false, "--version")]
    [InlineData(false, "--window", "720x1280")]
    [InlineData(false, "--window=720x1280")]
    [InlineData(false, "@more-args.rsp")]
    [InlineData(false, "[diagram]", "--frames", "2")]
    public void A_window_is_opened_ahead_only_for_command_lines_that_likely_run_one_of_the_default_size(bool worth, params string[] args)
    {
        Assert.Equal(worth, EarlyWindow.Worth(args));
    }
}
