/*
 * Checks how DataFolderPaths accepts or refuses a file name. The first theory hands raw names to
 * Join and compares the result with a path under dataDir; the second builds places beside and
 * below the data folder and asks IsInside and Join about the same place, so the two have to agree.
 * The data folder and the captured log lines come from the base class.
 */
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
        // A null expectation means refusal. "a/../x.png" stays below the folder and becomes x.png,
        // while "a/../../x.png" climbs one level too far and gives null.
        Assert.Equal(expected is null ? null : Path.Combine(dataDir, expected), DataFolderPaths.Join(name));
        if (expected is null) Assert.Contains(logs, l => l.text.StartsWith("The file name", StringComparison.Ordinal));
    }

    // names relative to the data folder's parent: "{0}" is the data folder's own name, so "{0}-b" is a sibling folder
    // whose name starts with it
    [Theory]
    [InlineData("{0}/x.json", true)]
    [InlineData("{0}/a/../x.json", true)]
    [InlineData("{0}", false)]
    [InlineData("{0}-b/x.json", false)]
    [InlineData("{0}b/x.json", false)]
    [InlineData("{0}.old/x.json", false)]
    [InlineData("{0}/../{0}-b/x.json", false)]
    [InlineData("x.json", false)]
    public void Only_a_place_below_the_data_folder_is_inside_and_a_sibling_sharing_its_name_is_not(string fromParent, bool inside)
    {
        string parent = Path.GetDirectoryName(dataDir)!, name = Path.GetFileName(dataDir);
        string full = Path.Combine(parent, string.Format(System.Globalization.CultureInfo.InvariantCulture, fromParent, name));
        Assert.Equal(inside, DataFolderPaths.IsInside(full));
        // the same place named relative to the data folder
        string relative = "../" + string.Format(System.Globalization.CultureInfo.InvariantCulture, fromParent, name);
        // For "{0}/x.json" the relative name leaves the data folder through ".." and enters it
        // again, which is still accepted. GetFullPath removes the inner ".." of "{0}/a/../x.json",
        // since Join returns the resolved path.
        Assert.Equal(inside ? Path.GetFullPath(full) : null, DataFolderPaths.Join(relative));
    }
}
