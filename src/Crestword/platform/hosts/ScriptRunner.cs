/*
 * Turns each script line into queued input, a wait or a JSON line of output. Run reads the lines
 * lazily, and Command picks a handler by the first word and returns the steps the host must carry
 * out. Input commands queue their input and then yield a frame, so the next command runs after
 * that frame. Reports, log lines and ScriptSession's errors all leave through WriteJsonLine. A
 * failed command throws ScriptException, and Run puts the line number in front.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Crestword.Platform;

/// <summary>
/// Runs an automation script through the real input path, one command a line. The host pulls
/// steps from <see cref="Run"/>: each <see cref="ScriptStep.Frame"/> is one frame of the game.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Engine engine;
    private readonly TextWriter output;
    /// <summary>
    /// State calls this inside its open "state" object, so it must write whole properties and close
    /// whatever it opens.
    /// </summary>
    private readonly Action<Utf8JsonWriter> writeState;
    /// <summary>
    /// Looked up only when no built-in word matches, so an added command cannot replace a built-in
    /// one. Adding a word twice keeps the later handler, and words match by exact case.
    /// </summary>
    private readonly Dictionary<string, Func<string[], IEnumerable<ScriptStep>>> extraCommands = new();

    public ScriptRunner(Engine engine, TextWriter output, Action<Utf8JsonWriter> writeState)
    {
        this.engine = engine;
        this.output = output;
        this.writeState = writeState;
        // Listen, not subscribe: the lines the start-up wrote before this session existed come first.
        engine.Log.Listen((level, text) =>
        {
            var tag = level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
            WriteJsonLine(w =>
            {
                w.WriteStartObject();
                w.WriteString("log", tag);
                w.WriteString("text", text);
                w.WriteEndObject();
            });
        });
    }

    /// <summary>The engine the script drives, for commands added from outside.</summary>
    public Engine Engine => engine;

    /// <summary>Adds a command (its first word); the handler gets the remaining words.</summary>
    public void AddCommand(string word, Func<string[], IEnumerable<ScriptStep>> handler) => extraCommands[word] = handler;

    /// <summary>
    /// No line is read before the caller asks for a step. The caller must finish each frame before
    /// asking again, since the next command acts during that call.
    /// </summary>
    public IEnumerable<ScriptStep> Run(IEnumerable<string> lines)
    {
        var lineNumber = 0;
        foreach (var raw in lines)
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            IEnumerator<ScriptStep> steps;
            try
            {
                steps = Command(line).GetEnumerator();
            }
            catch (ScriptException ex)
            {
                throw new ScriptException($"line {lineNumber}: {ex.Message}");
            }
            while (true)
            {
                ScriptStep step;
                // Iterator commands such as wait-scene run their code here, in MoveNext, not in
                // Command, so their errors need the line number too. The step is yielded below
                // because C# allows no yield return in a try block that has a catch.
                try
                {
                    if (!steps.MoveNext()) break;
                    step = steps.Current;
                }
                catch (ScriptException ex)
                {
                    throw new ScriptException($"line {lineNumber}: {ex.Message}");
                }
                yield return step;
            }
        }
    }

    /// <summary>
    /// Has no yield of its own, so the switch runs at the call: load or dump is done by the time
    /// the empty array comes back, while commands built on iterators start at the first MoveNext.
    /// </summary>
    private IEnumerable<ScriptStep> Command(string line)
    {
        var words = SplitWords(line);
        var args = words.Skip(1).ToArray();
        switch (words[0])
        {
            case "frames":
                var n = ParseInt(args, 0, "frames N");
                return Enumerable.Range(0, n).Select(_ => (ScriptStep)new ScriptStep.Frame());
            case "tap":
                return Tap(Need(args, 0, "tap NAME"));
            case "tapat":
                return TapAt(new Vector2(ParseFloat(args, 0, "tapat X Y"), ParseFloat(args, 1, "tapat X Y")));
            case "key":
                return PressKey(Need(args, 0, "key KEY"));
            case "pad":
                return PressPad(Need(args, 0, "pad BUTTON"));
            case "sounds":
                Sounds();
                return Array.Empty<ScriptStep>();
            case "type":
                // Takes the text from the line, not from the split words, so quotes and repeated
                // spaces are typed as written: type "a  b" types six characters, both quotes
                // included.
                return TypeText(line.Length > 5 ? line[5..] : "");
            case "load":
                engine.RequestLoad(Need(args, 0, "load NAME"));
                return Array.Empty<ScriptStep>();
            case "wait-scene":
                return WaitScene(Need(args, 0, "wait-scene NAME [MAXFRAMES]"), args.Length > 1 ? ParseInt(args, 1, "wait-scene NAME MAXFRAMES") : 600);
            case "wait-file":
                return WaitFile(Need(args, 0, "wait-file PATH [MAXFRAMES]"), args.Length > 1 ? ParseInt(args, 1, "wait-file PATH MAXFRAMES") : 600);
            case "dump":
                Dump(args.Length > 0 ? args[0] : null);
                return Array.Empty<ScriptStep>();
            case "state":
                State();
                return Array.Empty<ScriptStep>();
            case "slow":
                var slowdown = ParseFloat(args, 0, "slow N");
                // Written as a negated range so that NaN, which ParseFloat accepts and which fails
                // both comparisons, is refused as well.
                if (!(slowdown is >= 1 and <= 1000)) throw new ScriptException("usage: slow N (N from 1, the usual pace, to 1000)");
                engine.Animations.Slowdown = slowdown;
                return Array.Empty<ScriptStep>();
            case "heap":
                Heap();
                return Array.Empty<ScriptStep>();
            case "play":
                return new ScriptStep[] { new ScriptStep.Handover() };
            case "screenshot":
                if (engine.Options.Headless) throw new ScriptException("screenshot needs a window (run without --headless)");
                return new ScriptStep[] { new ScriptStep.Screenshot(Need(args, 0, "screenshot PATH")) };
            default:
                if (extraCommands.TryGetValue(words[0], out var handler)) return handler(args);
                throw new ScriptException($"unknown command \"{words[0]}\"");
        }
    }

    /// <summary>
    /// The second search only chooses the message, missing or hidden. The tap is aimed at a point,
    /// not at the object itself.
    /// </summary>
    private IEnumerable<ScriptStep> Tap(string name)
    {
        var target = engine.FindShown(name)
            ?? throw new ScriptException(engine.Find(name) is null ? $"no screen object named \"{name}\"" : $"\"{name}\" is hidden");
        return TapAt(target.WorldCenter);
    }

    /// <summary>
    /// Queued before the yield, so the tap is already waiting when the host runs the frame.
    /// </summary>
    private IEnumerable<ScriptStep> TapAt(Vector2 point)
    {
        engine.Input.QueueTap(point);
        yield return new ScriptStep.Frame();
    }

    /// <summary>
    /// A letter needs two entries, the key and the text it types: shift+a queues Key.A as shifted
    /// and the text "A", while A alone queues Key.A and "a". Space adds " ", and other keys, digits
    /// among them, queue no text.
    /// </summary>
    private IEnumerable<ScriptStep> PressKey(string keyName)
    {
        var shifted = keyName.StartsWith("shift+", StringComparison.OrdinalIgnoreCase);
        var bare = shifted ? keyName[6..] : keyName;
        var key = ParseKey(bare) ?? throw new ScriptException($"unknown key \"{keyName}\"");
        if (shifted) engine.Input.QueueShifted(key);
        else engine.Input.QueueKey(key);
        if (key is >= Key.A and <= Key.Z) engine.Input.QueueText(shifted ? bare.ToUpperInvariant() : bare.ToLowerInvariant());
        else if (key == Key.Space) engine.Input.QueueText(" ");
        yield return new ScriptStep.Frame();
    }

    private IEnumerable<ScriptStep> PressPad(string buttonName)
    {
        var button = ParsePad(buttonName) ?? throw new ScriptException($"unknown gamepad button \"{buttonName}\" (a, b, up, down, left, right, lb, rb, start)");
        engine.Input.QueuePad(button);
        yield return new ScriptStep.Frame();
    }

    public static PadButton? ParsePad(string name) => EnumNames.ByName<PadButton>(name);

    private void Sounds()
    {
        var cues = engine.Sound.TakePlayed();
        WriteJsonLine(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("sounds");
            foreach (var cue in cues) w.WriteStringValue(Audio.CueNames.Of(cue));
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>
    /// Each character takes a frame of its own. Capitals queue the same unshifted key as small
    /// letters and differ only in the text, while digits and punctuation queue text without a key.
    /// </summary>
    private IEnumerable<ScriptStep> TypeText(string text)
    {
        foreach (var ch in text)
        {
            // The offset from 'A' picks the key: for c or C it is 2, so Key.A + 2. This needs
            // Key.A to Key.Z to stand in alphabetical order with no gaps.
            if (char.IsAsciiLetter(ch)) engine.Input.QueueKey(Key.A + (char.ToUpperInvariant(ch) - 'A'));
            else if (ch == ' ') engine.Input.QueueKey(Key.Space);
            engine.Input.QueueText(ch.ToString());
            yield return new ScriptStep.Frame();
        }
    }

    /// <summary>
    /// Checks the scene before each frame and once more after the last, so a scene that arrives
    /// with the final frame still passes.
    /// </summary>
    private IEnumerable<ScriptStep> WaitScene(string name, int maxFrames)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames; i++)
        {
            if (engine.ActiveScene?.Name == name) yield break;
            // Headless frames outrun background preparation (drawing 180 crests takes real time):
            // frames spent waiting for it do not count, within a generous wall-clock bound.
            if (engine.IsPreparing && clock.Elapsed < PreparationTimeout)
            {
                // Undoes the loop's i++, so this frame is free: with a limit of 600 and 50 frames
                // spent preparing, up to 650 run. Past the timeout frames count again, so the wait
                // can end.
                i--;
                Thread.Sleep(1);
            }
            yield return new ScriptStep.Frame();
        }
        if (engine.ActiveScene?.Name != name)
            throw new ScriptException($"scene \"{name}\" not active after {maxFrames} frames (active: \"{engine.ActiveScene?.Name}\")");
    }

    /// <summary>Runs frames until the file exists: a program that drives the game from outside (with
    /// the real pointer, say) creates it to say that its input is in, and reads the dump or state
    /// that follows.</summary>
    private IEnumerable<ScriptStep> WaitFile(string path, int maxFrames)
    {
        // Each frame counts here, with no wall-clock allowance as in WaitScene.
        for (var i = 0; i < maxFrames; i++)
        {
            if (File.Exists(path)) yield break;
            yield return new ScriptStep.Frame();
        }
        if (!File.Exists(path)) throw new ScriptException($"no file \"{path}\" after {maxFrames} frames");
    }

    private static readonly TimeSpan PreparationTimeout = TimeSpan.FromSeconds(60);

    /// <summary>A key by its name in the game ("escape", "f11", "a"), or by a name scripts also
    /// know it by.</summary>
    public static Key? ParseKey(string name) => name.ToLowerInvariant() switch
    {
        "esc" => Key.Escape,
        "return" => Key.Enter,
        "1" => Key.Digit1,
        "2" => Key.Digit2,
        "3" => Key.Digit3,
        var s => EnumNames.ByName<Key>(s),
    };

    /// <summary>
    /// With a name it prefers a shown object but falls back to a hidden one, which tap refuses. An
    /// unknown name throws before anything is written.
    /// </summary>
    private void Dump(string? name)
    {
        IEnumerable<GameObject> objects;
        if (name is null) objects = engine.AllObjects();
        else
        {
            var one = engine.FindShown(name) ?? engine.Find(name) ?? throw new ScriptException($"no screen object named \"{name}\"");
            objects = new[] { one };
        }
        WriteJsonLine(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("dump");
            foreach (var o in objects) WriteObject(w, o);
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>
    /// Writes one whole object where the caller has a JSON value due. Some fields depend on
    /// components: a missing "focused" means not focused, a missing "picture" means no Image, and a
    /// null "picture" means an Image without one.
    /// </summary>
    public static void WriteObject(Utf8JsonWriter w, GameObject o)
    {
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        w.WriteString("path", o.Path);
        w.WriteBoolean("shown", o.ActiveInHierarchy);
        w.WriteBoolean("shownSelf", o.ActiveSelf);
        w.WriteStartArray("kinds");
        foreach (var kind in Kinds(o)) w.WriteStringValue(kind);
        w.WriteEndArray();
        if (o.GetComponent<Label>() is { } label)
        {
            w.WriteString("text", label.Text);
            // As drawn: fitted to its box and scaled with its parents, in canvas units.
            w.WriteNumber("fontSize", MathF.Round(Desktop.DrawnText.Of(label).Size, 2));
            w.WriteBoolean("bold", label.Bold);
        }
        else if (o.GetComponent<TextMesh>() is { } mesh)
        {
            w.WriteString("text", mesh.Text);
            w.WriteNumber("fontSize", mesh.FontSize);
        }
        if (o.GetComponent<Button>() is { } button)
        {
            w.WriteBoolean("interactable", button.Interactable);
            if (Focus.Current == button) w.WriteBoolean("focused", true);
        }
        w.WriteStartArray("size");
        w.WriteNumberValue(o.Size.X);
        w.WriteNumberValue(o.Size.Y);
        w.WriteEndArray();
        w.WriteStartArray("localPosition");
        w.WriteNumberValue(o.LocalPosition.X);
        w.WriteNumberValue(o.LocalPosition.Y);
        w.WriteNumberValue(o.LocalPosition.Z);
        w.WriteEndArray();
        // Where the object's centre is on the canvas, parents' scale included: the point a tap on it lands.
        var centre = o.WorldCenter;
        w.WriteStartArray("centre");
        w.WriteNumberValue(centre.X);
        w.WriteNumberValue(centre.Y);
        w.WriteEndArray();
        if (o.GetComponent<Slider>() is { } slider) w.WriteNumber("value", slider.Value);
        if (o.GetComponent<Image>() is { } image)
        {
            if (image.Picture is null) w.WriteNull("picture");
            else w.WriteString("picture", image.Picture.Id);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Follows component order, so a Button and then an Image give button, image. Destroyed
    /// components still in the list are passed over.
    /// </summary>
    private static IEnumerable<string> Kinds(GameObject o)
    {
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            var kind = c switch
            {
                Button => "button",
                Label => "text",
                TextMesh => "textmesh",
                Image => "image",
                Slider => "slider",
                Panel => "panel",
                _ => null,
            };
            if (kind is not null) yield return kind;
        }
    }

    private void State()
    {
        WriteJsonLine(w =>
        {
            w.WriteStartObject();
            w.WriteStartObject("state");
            // With no active scene, the name is written as null and the index as -1.
            w.WriteString("scene", engine.ActiveScene?.Name);
            w.WriteNumber("buildIndex", engine.ActiveScene?.BuildIndex ?? -1);
            w.WriteBoolean("idle", engine.IsIdle);
            w.WriteString("arrangement", Arrangements.Name(engine.Arrangement));
            w.WriteStartArray("canvas");
            w.WriteNumberValue(engine.CanvasSize.X);
            w.WriteNumberValue(engine.CanvasSize.Y);
            w.WriteEndArray();
            w.WriteStartArray("window");
            w.WriteNumberValue(engine.WindowSize.Width);
            w.WriteNumberValue(engine.WindowSize.Height);
            w.WriteEndArray();
            writeState(w);
            w.WriteEndObject();
            w.WriteEndObject();
        });
    }

    /// <summary>What a bench divides by the frames between two such lines: the managed heap's
    /// allocations so far (every thread's) and its collections.</summary>
    private void Heap()
    {
        WriteJsonLine(w =>
        {
            w.WriteStartObject();
            w.WriteStartObject("heap");
            w.WriteNumber("frame", engine.FrameCount);
            w.WriteNumber("allocated", GC.GetTotalAllocatedBytes(precise: true));
            w.WriteStartArray("collections");
            for (var g = 0; g <= GC.MaxGeneration; g++) w.WriteNumberValue(GC.CollectionCount(g));
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
        });
    }

    private readonly object outputGate = new();
    /// <summary>
    /// Set on the first failed write and not cleared again: later lines are dropped silently. Read
    /// and written only under outputGate.
    /// </summary>
    private bool outputGone;

    /// <summary>
    /// Builds the whole line in memory first, so a callback that throws leaves no half line in the
    /// output. The callback runs outside the lock, even when the output is gone.
    /// </summary>
    public void WriteJsonLine(Action<Utf8JsonWriter> write)
    {
        using var ms = new MemoryStream();
        // This using must end before ToArray, because disposing the writer flushes its last bytes
        // to ms. The relaxed encoder keeps letters such as é readable, yet line breaks in text are
        // still escaped, so an object stays on one line.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            write(w);
        lock (outputGate)
        {
            if (outputGone) return;
            try
            {
                output.WriteLine(Encoding.UTF8.GetString(ms.ToArray()));
                // Flushed line by line so that a program reading a pipe gets each answer without
                // waiting for a full buffer.
                output.Flush();
            }
            catch (IOException)
            {
                // The terminal or the pipe that read the lines is gone: nobody reads them any more,
                // and the run still ends in order (its saves, its log file).
                outputGone = true;
            }
        }
    }

    /// <summary>Splits on spaces, keeping "double quoted" words together.</summary>
    public static string[] SplitWords(string line)
    {
        // The line tap "Main Menu" gives two words, tap and Main Menu. A quote cannot be escaped,
        // an unclosed one runs to the line's end, and empty quotes add no word.
        var words = new List<string>();
        var sb = new StringBuilder();
        var quoted = false;
        foreach (var ch in line)
        {
            // The quote is dropped without ending the word, so a"b c"d becomes the single word ab
            // cd.
            if (ch == '"') { quoted = !quoted; continue; }
            if (ch == ' ' && !quoted)
            {
                if (sb.Length > 0) { words.Add(sb.ToString()); sb.Clear(); }
                continue;
            }
            sb.Append(ch);
        }
        if (sb.Length > 0) words.Add(sb.ToString());
        return words.ToArray();
    }

    private static string Need(string[] args, int i, string usage) =>
        i < args.Length ? args[i] : throw new ScriptException($"usage: {usage}");

    /// <summary>
    /// Negative numbers and ones too large for an int get the same usage error as text that is no
    /// number.
    /// </summary>
    private static int ParseInt(string[] args, int i, string usage) =>
        int.TryParse(Need(args, i, usage), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v : throw new ScriptException($"usage: {usage}");

    /// <summary>
    /// Reads 0.5 with a point whatever the system's language. It checks no range, so negative
    /// values pass and slow makes its own check.
    /// </summary>
    private static float ParseFloat(string[] args, int i, string usage) =>
        float.TryParse(Need(args, i, usage), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v : throw new ScriptException($"usage: {usage}");
}
