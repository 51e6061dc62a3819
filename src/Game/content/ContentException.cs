/// <summary>
/// Authored content that the game cannot run with. The message names the file and the field path,
/// for example <c>tracks.json: tracks[2].opponents: 5 entries, at least 7 needed</c>.
/// </summary>
public sealed class ContentException : Exception
{
    public string File { get; }
    public string FieldPath { get; }

    public ContentException(string file, string fieldPath, string problem, Exception? inner = null)
        : base(fieldPath.Length == 0 ? $"{file}: {problem}" : $"{file}: {fieldPath}: {problem}", inner)
    {
        File = file;
        FieldPath = fieldPath;
    }
}
