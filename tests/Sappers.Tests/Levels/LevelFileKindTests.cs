using Sappers.Game.Levels;

namespace Sappers.Tests.Levels;

/// <summary>A refused layout names what stands where a value should, in the words of the file itself.</summary>
public class LevelFileKindTests
{
    [Theory]
    [InlineData("null", "(top level): must be an object, not null")]
    [InlineData("[]", "(top level): must be an object, not a list")]
    [InlineData("\"x\"", "(top level): must be an object, not a text")]
    public void A_layout_that_is_not_an_object_is_refused_naming_what_it_is(string json, string refused)
    {
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "a.json"));
        Assert.Equal($"a.json: {refused}", ex.Message);
    }
}
