using System.Numerics;
using Crestword.Levels;
using Crestword.Grid;
using Crestword.Platform;
using Crestword.Shell;

namespace Crestword.Screens;

/// <summary>"LevelScene": nine level cards in three rows, each with its title, three of its
/// crests, its percent and progress bar, and a lock over it until the level before is at 80 %.</summary>
public static class LevelScreen
{
    public const float CardWidth = 210;
    public const float CardHeight = 320;
    public const int PreviewCrests = 3;
    /// <summary>The box a preview crest is fitted into on its card.</summary>
    public static readonly Vector2 PreviewBox = new(56, 64);

    /// <summary>Card k of <paramref name="count"/> in rows of three; a crest pack's fewer levels
    /// stand together in the middle of the board rather than in its top corner.</summary>
    public static Vector2 CardCentre(int k, int count = 9)
    {
        var rows = (count + 2) / 3;
        var row = k / 3;
        var inRow = Math.Min(3, count - 3 * row);
        return new Vector2(230 * (k % 3 - (inRow - 1) / 2f), -20 + 340 * ((rows - 1) / 2f - row));
    }

    /// <summary>A preview crest keeps its grid proportions, scaled into <see cref="PreviewBox"/>.</summary>
    public static Vector2 PreviewSize(int level, int index)
    {
        var s = IconSizeTable.Of(level, index);
        var scale = MathF.Min(PreviewBox.X / s.X, PreviewBox.Y / s.Y);
        return new Vector2(MathF.Round(s.X * scale), MathF.Round(s.Y * scale));
    }

    /// <summary>Runs behind the loading screen: checks the catalogue and draws every crest this screen
    /// and the grid show, at the sizes they are shown, so that neither stalls on its first frame.</summary>
    public static void Prepare(PreparationProgress progress)
    {
        const int teams = CatalogueReader.Levels * CatalogueReader.TeamsPerLevel;
        const int previews = CatalogueReader.Levels * PreviewCrests;
        progress.SetTotal(teams + teams + previews);

        var checkedHere = 0;
        var engine = progress.Engine;
        var session = GameSession.Of(engine);
        var levels = session.Catalogue.OfChosenPack(() =>
        {
            Interlocked.Increment(ref checkedHere);
            progress.Advance();
        });
        // Checked earlier in the run (at start-up): that share of the work is already done.
        progress.Advance(Math.Max(0, teams - checkedHere));

        // A crest pack's grids are drawn as each is opened, a placeholder showing until each crest
        // is ready: its pictures may be large photographs, and nine levels of them would keep this
        // screen waiting for levels the player may never open. The built-in crests are small and
        // mostly drawn already in the picture cache.
        var grids = session.Packs.Current.BuiltIn;
        // At the sizes they stand on the canvas in use: on a wide window both boards are smaller.
        var wide = engine.Arrangement == Arrangement.Landscape;
        var gridScale = wide ? GridWide.BoardScale : 1;
        var previewScale = wide ? LevelsWide.BoardScale : 1;
        var jobs = new List<(Picture Picture, Vector2 Size)>();
        for (var level = 1; level <= levels.Count; level++)
        {
            var list = levels[level - 1];
            for (var i = 0; i < list.Count && grids; i++)
                if (list[i].Image is { } p) jobs.Add((p, IconSizeTable.Of(level, i) * gridScale));
            for (var i = 0; i < PreviewCrests; i++)
                if (list[i].Image is { } p) jobs.Add((p, PreviewSize(level, i) * previewScale));
        }
        // A pack of fewer levels has less to draw: its share counts as done.
        progress.Advance(Math.Max(0, teams + previews - jobs.Count));
        var options = new ParallelOptions { CancellationToken = progress.Cancellation };
        try
        {
            Parallel.For(0, jobs.Count, options, Draw);
        }
        catch (OperationCanceledException)
        {
            // The player left the loading screen; what was drawn stays in the picture cache.
        }

        void Draw(int j)
        {
            var (w, h) = engine.Pictures.PixelSize(jobs[j].Size.X, jobs[j].Size.Y);
            engine.Pictures.Rasterize(jobs[j].Picture, w, h);
            progress.Advance();
        }
    }

    public static void Build(Scene scene)
    {
        var session = ScreenServices.Add(scene);
        var levels = session.Catalogue.OfChosenPack();
        var canvas = Ui.Canvas(scene);
        var nav = canvas.AddComponent<ScreenActions>();
        var controller = canvas.AddComponent<LevelButton>();
        var chime = canvas.AddComponent<LevelUnlockChime>();
        chime.Levels = levels.Count;
        chime.PackId = session.Packs.Current.Id;

        BackButton.Add(canvas, 570, session);
        Ui.Translate(Ui.Label(canvas, "Title", "Choose a level", 0, 570, 460, 80, 48, true, Looks.Title), "levels.title");

        var board = Ui.Node(canvas, "Levels", 0, -10, Ui.CanvasWidth, 960);
        var lockPicture = scene.Engine.Pictures.Get("ui/lock.svg");
        // A crest pack may have fewer levels: those it lacks are not shown at all.
        for (var k = 0; k < levels.Count; k++)
        {
            var number = k + 1;
            var centre = CardCentre(k, levels.Count);
            var card = Ui.Node(board, "Level" + number, centre.X, centre.Y, CardWidth, CardHeight);
            var level = card.AddComponent<LevelCard>();
            level.levelNumber = number;
            level.published = session.PublishedTeams;
            // Each visit gets lists of its own with the same teams, as freshly built content would.
            level.teams = levels[k].Select(t => new Team { NameOfTeam = t.NameOfTeam, Image = t.Image, Names = t.Names }).ToList();

            var button = Ui.Button(card, "lvl_Button" + k, "", 0, 0, CardWidth, CardHeight, Looks.LevelCard);
            button.OnClick.AddListener(() => nav.SelectLevel(number));
            controller.lvl_Button[k] = button;
            // Level 1 is always open: the first open level is where the focus starts.
            if (k == 0) button.GameObject.AddComponent<FocusFirst>();

            for (var j = 0; j < PreviewCrests; j++)
            {
                var size = PreviewSize(number, j);
                Ui.Image(card, "Crest" + j, level.teams[j].Image, -62 + 62 * j, 36, size.X, size.Y, Looks.Crest);
            }

            var slider = Ui.Slider(card, "percentSlider" + k, 0, -110, 170, 16);
            level.percentSlider = slider;
            controller.percentSlider[k] = slider;

            // Over the card's button, so that it takes the taps.
            var lockButton = Ui.Button(card, "LockBTN" + k, "", 0, 0, CardWidth, CardHeight, Looks.Lock);
            Ui.Image(lockButton.GameObject, "LockIcon", lockPicture, 0, 10, 72, 88);
            controller.LockBTN[k] = lockButton;

            // The title and the percent stand above the lock's dark cover, so that a locked card
            // still says which level it is; labels take no taps, so the lock still gets them.
            level.LevelText = Ui.Translate(
                Ui.Label(card, "LevelText", "Level " + number, 0, 120, 190, 48, 32, true, Looks.Heading), "levels.level" + number);
            level.PercentText = Ui.Label(card, "PercentText", "0 %", 0, -56, 190, 44, 34, true, Looks.Number);
        }

        // The cards leave no room for the save notice beside this reminder, which the lock message
        // repeats anyway.
        var hint = Ui.Translate(Ui.Label(canvas, "Hint", "Reach 80% in a level to open the next one", 0, -578, 640, 50, 26, false, Looks.Caption), "levels.hint")
            .GameObject;
        hint.AddComponent<Progress.SaveNotice.GivesWay>();
        hint.AddComponent<LevelsFooter>().Levels = levels.Count;

        Ui.Landscape(canvas, LevelsWide.Arrange);

        var message = Ui.Dialog(canvas, "LvlMsgIMG", 560, 440);
        controller.LvlMsgIMG = message;
        var box = Ui.DialogBox(message);
        Ui.Image(box, "LvlMsgIcon", lockPicture, 0, 140, 58, 71);
        Ui.Translate(Ui.Label(box, "LvlMsgTitle", "Level locked", 0, 66, 500, 50, 36, true, Looks.Heading), "levels.lockedTitle");
        // The lock's tap writes this text in English and Polish; in the other languages the
        // translated text stands.
        controller.LvlMsgText = Ui.Translate(
            Ui.Label(box, "LvlMsgText", "Get at least 80% in the level before to open this one.", 0, -30, 480, 110, 30, false, Looks.Body),
            "levels.lockMessage");
        controller.LvlMsgOkBTN = Ui.Translate(Ui.Button(box, "LvlMsgOkBTN", "OK", 0, -150, 240, 84, Looks.Primary, 34), "levels.ok");
        message.CancelButton = controller.LvlMsgOkBTN;
    }
}
