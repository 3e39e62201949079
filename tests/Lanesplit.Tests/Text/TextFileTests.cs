/*
 * Parses one text holding good and bad lines, then checks the entries kept and the line numbers
 * logged.
 */
namespace Lanesplit.Tests.Text;

public sealed class TextFileTests : GameTestBase
{
    [Fact]
    public void Reads_keys_and_escapes_and_names_the_bad_lines()
    {
        const string file = "# comment\n\nTwoLines\tfirst\\nsecond\nPath\tC:\\\\games\\tand a tab\nno tab here\n\tno key\nTwoLines\trepeated\nOdd\tends with \\\n";

        Dictionary<string, string> texts = TextFile.Parse(new StringReader(file), "Test");

        Assert.Equal("first\nsecond", texts["TwoLines"]);
        Assert.Equal("C:\\games\tand a tab", texts["Path"]);
        Assert.Equal("ends with \\", texts["Odd"]);
        Assert.Equal(3, texts.Count);
        Assert.True(log.Contains("line 5"));
        Assert.True(log.Contains("line 6"));
        Assert.True(log.Contains("line 7"));
    }
}
