using Nethercrawl.Game.Core;

namespace Nethercrawl.Game.Definitions;

/// <summary>Where the definition files are read from: the game's embedded Content, or a folder whose files stand in for those of the same name.</summary>
/// <remarks>A folder lets a developer try an edited table without a build (<c>--content-dir</c>); files it lacks come from the game.</remarks>
public sealed class ContentSource
{
    private readonly string? _folder;

    private ContentSource(string? folder) => _folder = folder;

    public static ContentSource Embedded { get; } = new(null);

    public static ContentSource Overlay(string folder) => new(Path.GetFullPath(folder));

    /// <summary>Said in the message of a failed load, so the reader knows which copy of a file was read.</summary>
    public string Description => _folder is null ? "Content/ of the game" : $"{_folder}, over Content/ of the game";

    /// <summary>A fault of the source itself (a folder that is not there), or none.</summary>
    public string? Problem => _folder is not null && !Directory.Exists(_folder) ? $"the content folder {_folder} does not exist" : null;

    /// <summary>The file's bytes, or none when neither the folder nor the game has it.</summary>
    public byte[]? Read(string fileName)
    {
        if (_folder is not null)
        {
            var path = Path.Combine(_folder, fileName);
            if (File.Exists(path)) return File.ReadAllBytes(path);
        }
        return ContentAssets.ReadBytes(fileName);
    }

    /// <summary>Where the file is read from, for messages: the folder's path for a file it has, else the name.</summary>
    public string NameOf(string fileName) =>
        _folder is not null && File.Exists(Path.Combine(_folder, fileName)) ? Path.Combine(_folder, fileName) : fileName;
}
