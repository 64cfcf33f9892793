namespace MusicGen;

public static class MusicFiles
{
    /// <summary>Renders every theme and sound, writes DIR/Music/NAME.wav and DIR/Sounds/NAME.wav; returns the paths actually rewritten.</summary>
    public static List<string> WriteAll(string outDir)
    {
        var themes = Themes.All;
        var wavs = new byte[themes.Count][];
        // one theme at a time: each already renders its tracks in parallel, and two
        // at once only fight over memory
        var pool = new BufferPool();
        for (int i = 0; i < themes.Count; i++) wavs[i] = RenderWav(themes[i].Build(), pool);
        var written = new List<string>();
        for (int i = 0; i < themes.Count; i++)
        {
            string path = Path.Combine(outDir, "Music", themes[i].File + ".wav");
            if (WriteIfChanged(path, wavs[i])) written.Add(path);
        }
        foreach (var (file, build) in SoundEffects.All)
        {
            string path = Path.Combine(outDir, "Sounds", file + ".wav");
            if (WriteIfChanged(path, RenderWav(build()))) written.Add(path);
        }
        return written;
    }

    public static byte[] RenderWav(Song song, BufferPool? pool = null) => Wav.Encode(song.Render(pool), Dsp.Rate, 2);

    public static byte[] RenderWav(Effect effect) => Wav.Encode(effect.Render(), Dsp.Rate, 2);

    /// <summary>
    /// Writes through a temporary file and a rename, so a reader never sees half a file;
    /// leaves the file (and its time stamp) alone when the bytes are already there.
    /// </summary>
    public static bool WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length &&
            File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            return false;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string tmp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { }
            throw;
        }
        return true;
    }
}
