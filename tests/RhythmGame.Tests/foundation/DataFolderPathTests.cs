using RhythmGame.Foundation;

namespace RhythmGame.Tests.Foundation;

public sealed class DataFolderPathTests : FoundationTestBase
{
    [Theory]
    [InlineData("x.json", "x.json")]
    [InlineData("/x.json", "x.json")]
    [InlineData("//x.json", "x.json")]
    [InlineData("\\x.json", "x.json")]
    [InlineData("a/b/x.png", "a/b/x.png")]
    [InlineData("a/../x.png", "x.png")]
    [InlineData("../x.png", null)]
    [InlineData("a/../../x.png", null)]
    [InlineData("..\\x.png", null)]
    [InlineData("/", null)]
    [InlineData(".", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("c:/x.png", null)]
    [InlineData("x\0.png", null)]
    public void A_name_is_joined_inside_the_data_folder_or_refused(string? name, string? expected)
    {
        Assert.Equal(expected is null ? null : Path.Combine(dataDir, expected), DataFolderPaths.Join(name));
        if (expected is null) Assert.Contains(logs, l => l.text.StartsWith("The file name", StringComparison.Ordinal));
    }
}
