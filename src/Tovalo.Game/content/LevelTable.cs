namespace Tovalo.Game;

/// <summary>Reads the level curve shipped in content/levels.txt.</summary>
public static class LevelTable
{
    public const int LevelCount = 300;

    public static Levels Load()
    {
        using var stream = typeof(LevelTable).Assembly.GetManifestResourceStream("Tovalo.Game.content.levels.txt")
            ?? throw new InvalidDataException("The level table is missing from the build.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>One number of kinds per line; lines starting with '#' and blank lines are skipped.</summary>
    public static Levels Parse(string text)
    {
        var levels = new Levels();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (!int.TryParse(line, out int kinds))
                throw new InvalidDataException($"Level table line {lineNo}: '{line}' is not a number of kinds.");
            levels.levels.Add(new Level { NumberOfObjectsToSpawn = kinds });
        }
        return levels;
    }

    /// <summary>Checks the table against the templates at start-up, so a broken table is a clear error, not a crash in a level.</summary>
    public static void Validate(Levels levels, int templateCount)
    {
        if (levels.levels.Count < LevelCount)
            throw new InvalidDataException($"The level table has {levels.levels.Count} levels; {LevelCount} are needed.");
        for (int i = 0; i < levels.levels.Count; i++)
        {
            int k = levels.levels[i].NumberOfObjectsToSpawn;
            if (k < 1 || k > templateCount)
                throw new InvalidDataException($"Level {i + 1} asks for {k} kinds; it must be between 1 and {templateCount}.");
        }
    }
}
