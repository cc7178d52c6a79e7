namespace RyEngine;

/// <summary>
/// Where a whole archive is written before it counts: a hidden folder inside the output folder, on the same disk, so
/// moving a file in is a rename. Files and folders go to the output only when the archive was read to its end;
/// otherwise the staging folder goes, and with it everything the archive wrote.
/// </summary>
internal sealed class ExtractStaging(string root)
{
    private readonly string _folder = Path.Combine(root, ".staging-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Name, string Staged, string Target)> _files = [];
    private readonly List<string> _folders = [];

    /// <summary>Where an entry bound for <paramref name="target"/> (below the root) is written meanwhile.</summary>
    public string Stage(string target, bool folder)
    {
        if (folder)
            _folders.Add(target);
        return Path.Combine(_folder, Path.GetRelativePath(root, target));
    }

    /// <summary>An entry is whole in its staged place.</summary>
    public void Written(string name, string staged, string target) => _files.Add((name, staged, target));

    /// <summary>Moves every staged folder and file to its place, in archive order; each that cannot move says why.</summary>
    public List<(string Name, string Target, Exception? Error)> MoveIn()
    {
        var moved = new List<(string, string, Exception?)>(_files.Count);
        foreach (var folder in _folders)
            Directory.CreateDirectory(folder);
        foreach (var (name, staged, target) in _files)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Move(staged, target, overwrite: true);
                moved.Add((name, target, null));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                moved.Add((name, target, e));
            }
        }
        return moved;
    }

    /// <summary>Removes the staging folder and whatever is left in it.</summary>
    public void Discard()
    {
        try
        {
            if (Directory.Exists(_folder))
                Directory.Delete(_folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
