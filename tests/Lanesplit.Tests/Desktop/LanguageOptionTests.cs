/*
 * Parses --lang through the real command line and looks at the exit code, the options handed to
 * the game and the error text. Parse builds the commands with a callback that only keeps its
 * options, so no game starts and null options mean the callback was not reached.
 */
using Lanesplit.Desktop;

namespace Lanesplit.Tests.Desktop;

/// <summary>--lang on the command line: the game's language names, in any case; anything else is a usage error.</summary>
public sealed class LanguageOptionTests : GameTestBase
{
    /// <summary>
    /// The typed name may be in any case, but the options carry the game's own spelling: "hindi"
    /// becomes "Hindi".
    /// </summary>
    [Theory]
    [InlineData("Japanese", "Japanese")]
    [InlineData("hindi", "Hindi")]
    [InlineData("RUSSIAN", "Russian")]
    [InlineData("English", "English")]
    public void A_known_language_starts_the_game_in_that_language(string typed, string language)
    {
        (int code, LaunchOptions? options, string errors) = Parse("--lang", typed);

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Equal(language, options!.Language);
    }

    [Theory]
    [InlineData("Klingon")]
    [InlineData("")]
    [InlineData("Chinese (Simplified)")]
    [InlineData("en")]
    public void An_unknown_language_prints_the_usage_with_every_language_and_exits_2(string typed)
    {
        (int code, LaunchOptions? options, string errors) = Parse("--lang", typed);

        Assert.Equal(CommandLine.UsageError, code);
        // The callback did not run, so a wrong name stops the launch instead of falling back to
        // some language.
        Assert.Null(options);
        // Said once, however many commands have been built in this process.
        Assert.Single(errors.Split('\n'), l => l.Contains($"There is no language named '{typed}'.", StringComparison.Ordinal));
        Assert.Contains("Usage:", errors);
        Assert.Contains(string.Join(", ", Localization.Languages), errors);
    }

    [Fact]
    public void Without_the_option_the_stored_language_is_kept()
    {
        (int code, LaunchOptions? options, _) = Parse();

        Assert.Equal(0, code);
        // Null is how the options say that no language was asked for, as distinct from naming one.
        Assert.Null(options!.Language);
    }

    private static (int Code, LaunchOptions? Options, string Errors) Parse(params string[] args)
    {
        LaunchOptions? seen = null;
        var root = CommandLine.Build(o =>
        {
            // Returning 0 makes a successful parse come back from Run as exit code 0.
            seen = o;
            return 0;
        });
        using var errors = new StringWriter();
        int code = CommandLine.Run(root, args, errors);
        return (code, seen, errors.ToString());
    }
}
