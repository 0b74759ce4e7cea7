namespace Roadwing.Game.Content;

/// <summary>A level file that cannot be used, with the file and the field at fault.</summary>
public sealed class LevelFileError : Exception
{
    public LevelFileError(string file, string field, string problem)
        : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string Field { get; }

    public string Problem { get; }
}
