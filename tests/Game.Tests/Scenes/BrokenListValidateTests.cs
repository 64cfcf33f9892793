/*
 * Writes a broken scene list into a temporary content folder, runs the validator on it and expects
 * a single fault that names the file.
 */
using Game.Authoring;

namespace Game.Tests.Scenes;

/// <summary>A scene list the game cannot read is the validator's first and only fault, with its place.</summary>
public sealed class BrokenListValidateTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("sg-list-").FullName;

    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    /// <summary>
    /// Cut-off JSON is placed by file and line, while a wrong entry is placed by its path: the
    /// number 3 is scenes[1], counted from 0.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": 1, \"scenes\": [", "scenes/scenes.json:1:")]
    [InlineData("{ \"format\": 1, \"scenes\": [\"menu\", 3] }", "$.scenes[1]")]
    public void Validate_names_the_broken_scene_list(string list, string mentions)
    {
        Directory.CreateDirectory(Path.Join(root, "scenes"));
        File.WriteAllText(Path.Join(root, "scenes", "scenes.json"), list);
        var report = Validator.Run(root);
        var fault = Assert.Single(report.Faults);
        Assert.StartsWith("scenes/scenes.json", fault);
        Assert.Contains(mentions, fault);
    }
}
