using Captive.Engine.Content;
using Captive.Tests;

namespace Captive.Game.Tests.Content;

/// <summary>Content is written for people: every vector of every scene and resource stands on one line.</summary>
public class ContentFormatTests
{
    [Fact]
    public void Every_content_file_writes_its_vectors_on_one_line()
    {
        var spread = Directory.GetFiles(Repository.Content, "*.json", SearchOption.AllDirectories)
            .Select(f => (File: Path.GetRelativePath(Repository.Content, f), Line: ContentFormat.FirstSpreadVector(File.ReadAllText(f))))
            .Where(f => f.Line > 0)
            .Select(f => $"{f.File}:{f.Line}")
            .ToList();
        Assert.True(spread.Count == 0,
            "vectors spread over several lines (captive --format-content puts them on one): " + string.Join(", ", spread));
    }
}
