using System.Text;

namespace TestSupport;

/// <summary>
/// A reviewed listing kept in the repository, compared line by line with what the code produces now. A
/// difference is shown as a short diff ("-" expected, "+" actual); setting UPDATE_GOLDEN=1 rewrites the file.
/// Lines starting with '#' are comments.
/// </summary>
public static class GoldenFile
{
    public const string UpdateVariable = "UPDATE_GOLDEN";

    /// <summary>Null when <paramref name="actual"/> matches the file; otherwise the diff with how to accept it.</summary>
    public static string? Compare(string sourcePath, IReadOnlyList<string> actual)
    {
        var text = File.Exists(sourcePath) ? File.ReadAllLines(sourcePath) : [];
        var header = text.TakeWhile(l => l.StartsWith('#')).ToArray();
        var expected = text.Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();
        var diff = Diff(expected, actual);
        if (diff == null)
            return null;
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            File.WriteAllLines(sourcePath, header.Concat(actual));
            return null;
        }
        return $"{Path.GetFileName(sourcePath)} differs from what the code gives (- in the file, + now):\n{diff}"
            + $"If the change is meant, run the test with {UpdateVariable}=1 and commit the file.";
    }

    /// <summary>The changed lines of a line-by-line comparison (longest common run kept), or null when equal.</summary>
    public static string? Diff(IReadOnlyList<string> expected, IReadOnlyList<string> actual)
    {
        // Common head and tail first: a listing changes in a few places, so the table below stays small.
        var head = 0;
        while (head < expected.Count && head < actual.Count && expected[head] == actual[head])
            head++;
        var tail = 0;
        while (tail < expected.Count - head && tail < actual.Count - head
               && expected[expected.Count - 1 - tail] == actual[actual.Count - 1 - tail])
            tail++;
        var a = expected.Skip(head).Take(expected.Count - head - tail).ToArray();
        var b = actual.Skip(head).Take(actual.Count - head - tail).ToArray();
        if (a.Length == 0 && b.Length == 0)
            return null;

        var common = new int[a.Length + 1, b.Length + 1];
        for (var i = a.Length - 1; i >= 0; i--)
            for (var j = b.Length - 1; j >= 0; j--)
                common[i, j] = a[i] == b[j] ? common[i + 1, j + 1] + 1 : Math.Max(common[i + 1, j], common[i, j + 1]);

        var output = new StringBuilder();
        int x = 0, y = 0;
        while (x < a.Length || y < b.Length)
        {
            if (x < a.Length && y < b.Length && a[x] == b[y])
            {
                x++;
                y++;
            }
            else if (x < a.Length && (y == b.Length || common[x + 1, y] >= common[x, y + 1]))
                output.Append("- ").AppendLine(a[x++]);
            else
                output.Append("+ ").AppendLine(b[y++]);
        }
        return output.ToString();
    }
}
