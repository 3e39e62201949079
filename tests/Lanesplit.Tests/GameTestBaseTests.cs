/*
 * Runs small test bodies inside a hand-made GameTestBase and watches whether its Dispose throws,
 * which is how a logged error fails a test. Constructing a Case resets the static state and points
 * the log at that case, so it has to come before the body runs. Dispose then compares the logged
 * errors with those the body's scopes expected. The class itself does not derive from
 * GameTestBase, so its own end is not checked.
 */
namespace Lanesplit.Tests;

/// <summary>The test base's own check: an error the game logged fails the test unless the test expected it.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class GameTestBaseTests
{
    /// <summary>
    /// The runtime catches what Update throws, logs it as an error and carries on with the frame.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("every frame");
    }

    /// <summary>A test case run by hand, so that its end can be watched.</summary>
    public sealed class Case : GameTestBase
    {
        public void Run(Action<Case> body) => body(this);

        /// <summary>
        /// This and Expect open up protected members to the test bodies, which are written outside
        /// the derived class.
        /// </summary>
        public void Frame() => Frames(1);

        public IDisposable Expect(string fragment) => ExpectLoggedError(fragment);
    }

    /// <summary>
    /// An expected error is remembered by its index in the log, not by its text. That is why "no
    /// road" logged again after its scope still fails, and why a scope for "road" does not cover
    /// "no bike".
    /// </summary>
    public static TheoryData<string, Action<Case>> Failing => new()
    {
        { "a callback that throws", c => { _ = new GameObject("x").AddComponent<Thrower>(); c.Frame(); } },
        { "an error logged by the game", _ => Log.Error("the ride scene has no road") },
        { "an error other than the expected one", c => { using (c.Expect("road")) { Log.Error("no road"); Log.Error("no bike"); } } },
        { "the expected error logged again after its scope", c => { using (c.Expect("road")) { Log.Error("no road"); } Log.Error("no road"); } },
    };

    [Theory]
    [MemberData(nameof(Failing))]
    public void A_test_fails_at_its_end(string name, Action<Case> body)
    {
        var test = new Case();
        test.Run(body);
        // Only an assertion failure counts; another exception type coming out of Dispose would
        // fail this test.
        Assert.True(Record.Exception(test.Dispose) is Xunit.Sdk.XunitException, name);
    }

    [Fact]
    public void An_expected_error_that_never_comes_fails_the_test_at_its_end_not_inside_the_scope()
    {
        var test = new Case();
        // The scope only notes the missing error; Dispose of the test reports it. A scope that
        // threw could hide the real failure inside it.
        Assert.Null(Record.Exception(() => test.Expect("road").Dispose()));
        Assert.IsAssignableFrom<Xunit.Sdk.XunitException>(Record.Exception(test.Dispose));
    }

    /// <summary>
    /// Scopes look at errors only, so a warning needs none. For the throwing callback, the
    /// exception's message has to appear in the logged error.
    /// </summary>
    public static TheoryData<string, Action<Case>> Passing => new()
    {
        { "warnings only", _ => Log.Warning("a placeholder is drawn") },
        { "an error inside a scope that expects it", c => { using (c.Expect("road")) { Log.Error("no road"); } } },
        {
            "a throwing callback inside a scope that expects it",
            c => { _ = new GameObject("x").AddComponent<Thrower>(); using (c.Expect("every frame")) { c.Frame(); } }
        },
    };

    [Theory]
    [MemberData(nameof(Passing))]
    public void A_test_passes(string name, Action<Case> body)
    {
        var test = new Case();
        test.Run(body);
        Assert.True(Record.Exception(test.Dispose) is null, name);
    }
}
