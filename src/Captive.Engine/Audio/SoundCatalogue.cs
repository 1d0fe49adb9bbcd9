using System.Text.Json.Nodes;
using Captive.Engine.Content;

namespace Captive.Engine.Audio;

/// <summary>One sound recipe written in the content: where it is and what it is called.</summary>
public sealed record CataloguedSound(string Name, string File, SoundRecipe Recipe);

/// <summary>
/// Every sound recipe in a content folder, found wherever it is written (a sound resource, a clip of a
/// behaviour, a source in a scene), read through the same field binding the game loads them with.
/// </summary>
public static class SoundCatalogue
{
    public static IReadOnlyList<CataloguedSound> Find(string contentRoot)
    {
        var found = new List<CataloguedSound>();
        var files = Directory.GetFiles(contentRoot, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
            var root = TemplateCompiler.Parse(relative, File.ReadAllText(file));
            Walk(root, relative, Path.GetFileNameWithoutExtension(file), found);
        }
        return found;
    }

    private static void Walk(JsonNode? node, string file, string owner, List<CataloguedSound> found)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj["name"] is JsonValue n && n.TryGetValue(out string? objectName)) owner = objectName;
                if (obj["Recipe"] is JsonObject recipeNode)
                {
                    string name = obj["Name"] is JsonValue cn && cn.TryGetValue(out string? clipName) ? clipName : owner;
                    SoundRecipe recipe;
                    try { recipe = (SoundRecipe)ValueConverter.Convert(recipeNode, typeof(SoundRecipe), null)!; }
                    catch (ContentException e) { throw new ContentException($"{file}: sound '{name}': {e.Message}"); }
                    found.Add(new CataloguedSound(name, file, recipe));
                }
                foreach (var (key, child) in obj)
                    if (key != "Recipe") Walk(child, file, owner, found);
                break;
            case JsonArray array:
                foreach (var child in array) Walk(child, file, owner, found);
                break;
        }
    }
}
