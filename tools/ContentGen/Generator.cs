/*
 * Draws or synthesises the game's assets and writes them under one output root. Methods that build
 * an atlas hand it to WriteAtlas, which keeps it in Atlases and saves its picture and JSON; each
 * output goes through Write, which also records the relative path in Written. Rigs and Fonts
 * likewise keep what was made in memory. All runs the steps in an order that matters, because
 * SplashFile looks up rigs and atlases that Images and RigFiles must have stored first. The caller
 * supplies the typeface and keeps ownership of it.
 */
using PolarBat.ContentGen.Art;
using PolarBat.ContentGen.Audio;
using PolarBat.ContentGen.Fonts;
using PolarBat.ContentGen.Imaging;
using PolarBat.ContentGen.Rigs;
using SkiaSharp;

namespace PolarBat.ContentGen;

/// <summary>Makes every generated asset of the game under an output root laid out like the repository.</summary>
public sealed class Generator
{
    public const string FontFile = "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf";
    public const string FontLicence = "/usr/share/doc/fonts-comfortaa/copyright";
    public static readonly int[] FontSizes = [32, 48, 80];

    private readonly string root;
    private readonly List<string> written = new();

    public Generator(string root) => this.root = root;

    /// <summary>
    /// Paths relative to the root, in writing order; writing the same path twice lists it twice.
    /// </summary>
    public IReadOnlyList<string> Written => written;
    /// <summary>
    /// Keyed by the atlas's own name without a folder, such as "characters"; building an atlas
    /// again replaces its entry.
    /// </summary>
    public Dictionary<string, Atlas> Atlases { get; } = new();
    /// <summary>
    /// Grows with each RigFiles call and is not cleared, so a second call on the same instance adds
    /// the rigs again.
    /// </summary>
    public List<Rig> Rigs { get; } = new();
    public Dictionary<string, (string Fnt, Atlas Page)> Fonts { get; } = new();

    /// <summary>
    /// Checks for the file first so that a missing font gives the install hint, while a file that
    /// Skia cannot read gives the second exception. The caller disposes the face.
    /// </summary>
    public static SKTypeface LoadFace()
    {
        if (!File.Exists(FontFile))
            throw new FileNotFoundException($"The font is missing: install it with 'apt-get install fonts-comfortaa'.", FontFile);
        return SKTypeface.FromFile(FontFile) ?? throw new InvalidOperationException("Cannot read " + FontFile);
    }

    /// <summary>Every output of the tool; the music needs oggenc.</summary>
    public void All(SKTypeface face, bool music = true)
    {
        Images(face);
        RigFiles();
        SplashFile(face);
        FontFiles(face);
        SoundFiles();
        if (music)
            MusicFiles();
    }

    public void Images(SKTypeface face)
    {
        CharacterAtlas();
        ItemAtlas();
        WorldAtlas();
        LocationAtlases();
        EffectAtlas();
        ObstacleAtlas();
        UiAtlas(face);
        SkyTextures();
        MarkerAtlas();
        BoardAtlas();
        BigboardAtlas();
        HistoryAtlas();
    }

    /// <summary>The story's collection: its own pictures and the characters' parts its rigs borrow.</summary>
    public void HistoryAtlas()
    {
        // Borrowed names are matched only against the penguin, bear and bat art, so borrowing from
        // another art class means adding it to this chain.
        var borrowed = StoryRigs.BorrowedSprites();
        var history = new List<SpriteArt>(HistoryArt.Sprites());
        foreach (var art in PenguinArt.Sprites().Concat(BearArt.Sprites()).Concat(BatArt.Sprites()))
            if (borrowed.Contains(art.Name))
                history.Add(art);
        WriteAtlas(Atlas.Build("history", history, 1));
    }

    public void BoardAtlas() => WriteAtlas(Atlas.Build("boards", new List<SpriteArt>(BoardArt.Sprites()), 1));

    public void BigboardAtlas() => WriteAtlas(Atlas.Build("bigboard", new List<SpriteArt>(BigboardArt.Sprites()), 1));

    public void MarkerAtlas() => WriteAtlas(Atlas.Build("markers", new List<SpriteArt>(MarkerArt.Sprites()), 1));

    /// <summary>The stars' sheet and the milky way, plain textures that the sky effects tile by themselves.</summary>
    public void SkyTextures()
    {
        // These go straight to Write, so they get no JSON and no entry in Atlases.
        Write("assets/Resources/Textures/Sky/stars.png", PngWriter.Encode(RgbaImage.Render(SkyArt.StarSheetSize, SkyArt.StarSheetSize, SkyArt.StarSheet)));
        Write("assets/Resources/Textures/Sky/milky_way.png", PngWriter.Encode(RgbaImage.Render(SkyArt.MilkyWaySize, SkyArt.MilkyWaySize, SkyArt.MilkyWay)));
    }

    public void CharacterAtlas()
    {
        var characters = new List<SpriteArt>();
        characters.AddRange(PenguinArt.Sprites());
        characters.AddRange(BearArt.Sprites());
        characters.AddRange(BatArt.Sprites());
        characters.AddRange(SharkArt.Sprites());
        WriteAtlas(Atlas.Build("characters", characters, 1));
    }

    public void WorldAtlas() => WriteAtlas(Atlas.Build("world", new List<SpriteArt>(WorldArt.Sprites()), 1));

    /// <summary>One atlas per location, and the space background's.</summary>
    public void LocationAtlases()
    {
        // The start location is built by name, apart from the TilingLocations loop; a location's
        // atlas is named "back_" plus its key.
        WriteAtlas(Atlas.Build("back_start", new List<SpriteArt>(LocationArt.Sprites("start")), 1));
        foreach (string key in LocationArt.TilingLocations)
            WriteAtlas(Atlas.Build("back_" + key, new List<SpriteArt>(LocationArt.Sprites(key)), 1));
        WriteAtlas(Atlas.Build("back_space", new List<SpriteArt>(LocationArt.SpaceSprites()), 1));
    }

    public void EffectAtlas() => WriteAtlas(Atlas.Build("effects", new List<SpriteArt>(EffectArt.Sprites()), 1));

    public void ObstacleAtlas()
    {
        var obstacles = new List<SpriteArt>(CreatureArt.Sprites());
        obstacles.AddRange(TrackArt.Sprites());
        WriteAtlas(Atlas.Build("obstacles", obstacles, 1));
    }

    public void ItemAtlas() => WriteAtlas(Atlas.Build("items", new List<SpriteArt>(ItemArt.Sprites()), 1));

    public void UiAtlas(SKTypeface face)
    {
        var ui = new List<SpriteArt>(UiArt.Sprites(face));
        ui.AddRange(BatArt.Icons());
        WriteAtlas(Atlas.Build("ui", ui, 1));
    }

    public void RigFiles()
    {
        Rig[] rigs = [PenguinRig.Build(), BearRig.Build(), ItemRigs.Egg(), ItemRigs.Shark(), ItemRigs.Coin(), ItemRigs.Gem(), ItemRigs.Chest(), ItemRigs.Roulette(), BoardRig.Build(), UiRigs.Finger(), UiRigs.HeightArrow(), .. ObstacleRigs.All(), .. BigboardRigs.All(), .. StoryRigs.All()];
        foreach (var rig in rigs)
        {
            Rigs.Add(rig);
            Write($"assets/Resources/Rigs/{rig.Name}.json", System.Text.Encoding.UTF8.GetBytes(rig.ToJson()));
        }
    }

    /// <summary>The loader's start-up picture, where the package keeps its drawable resources; needs the atlases and rigs.</summary>
    public void SplashFile(SKTypeface face)
    {
        // Both lookups rely on RigFiles having run on this instance; otherwise Find gives null and
        // the next lines fail on it.
        var bear = Rigs.Find(r => r.Name == "bear")!;
        var penguin = Rigs.Find(r => r.Name == "penguin")!;
        // Rigs name their atlas with a folder, so "Atlases/characters" is cut down to the key
        // "characters".
        var bearAtlas = Atlases[bear.Atlas.Substring("Atlases/".Length)];
        var penguinAtlas = Atlases[penguin.Atlas.Substring("Atlases/".Length)];
        var image = RgbaImage.Render(SplashArt.Width, SplashArt.Height, c => SplashArt.Draw(c, face, bear, bearAtlas, penguin, penguinAtlas));
        Write("assets/res/drawable/splash.png", PngWriter.Encode(image));
    }

    public void FontFiles(SKTypeface face)
    {
        foreach (int size in FontSizes)
        {
            // Size 48 gives "main_48", the key in Fonts and the name of the .fnt file; the picture
            // takes its name from the page.
            string name = "main_" + size;
            var (fnt, page) = FontBaker.Bake(face, name, size);
            Fonts[name] = (fnt, page);
            Write($"assets/Resources/Fonts/{name}.fnt", System.Text.Encoding.UTF8.GetBytes(fnt));
            Write($"assets/Resources/Fonts/{page.Name}.png", PngWriter.Encode(page.Image));
        }
        // Where the licence file is not installed it is skipped without an error, and the fonts
        // are still written.
        if (File.Exists(FontLicence))
            Write("assets/Resources/Fonts/Comfortaa-LICENSE.txt", File.ReadAllBytes(FontLicence));
    }

    public void SoundFiles()
    {
        foreach (var (id, seconds, make) in SoundBank.All())
        {
            var buffer = Synth.Buffer(seconds);
            // The noise is seeded from the sound's id, so adding or reordering sounds leaves the
            // other seeds alone.
            make(buffer, new Noise(Noise.Seed(id)));
            if (SoundBank.LoopIds.Contains(id))
            {
                // Loops are joined before levelling, and fadeOut is off because a fade at the end
                // would be heard as a dip at each repeat. The tail is not trimmed, so the loop
                // keeps its length.
                var loop = Synth.SeamlessLoop(buffer);
                Synth.Loudness(loop, SoundBank.LoudnessDb, SoundBank.PeakDb, fadeOut: false);
                Write($"assets/Resources/Sounds/{id}.wav", Wav.Encode(loop));
                continue;
            }
            Synth.Loudness(buffer, SoundBank.LoudnessDb, SoundBank.PeakDb);
            Write($"assets/Resources/Sounds/{id}.wav", Wav.Encode(Synth.TrimTail(buffer)));
        }
    }

    public void MusicFiles()
    {
        for (int i = 0; i < SoundBank.MusicIds.Length; i++)
        {
            string id = SoundBank.MusicIds[i];
            var wav = Wav.Encode(Music.Make(id));
            // The second argument is 7100 plus the track's index, so the third track passes 7102;
            // reordering MusicIds changes the value for each track that moves.
            Write($"assets/StreamingAssets/Music/{id}.ogg", OggEncoder.Encode(wav, 7100 + i));
        }
    }

    private void WriteAtlas(Atlas atlas)
    {
        Atlases[atlas.Name] = atlas;
        Write($"assets/Resources/Atlases/{atlas.Name}.png", PngWriter.Encode(atlas.Image));
        Write($"assets/Resources/Atlases/{atlas.Name}.json", System.Text.Encoding.UTF8.GetBytes(atlas.ToJson()));
    }

    private void Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Replaces an existing file; the path is recorded only once the write has succeeded.
        File.WriteAllBytes(path, bytes);
        written.Add(relative);
    }
}
