/*
 * Renders a template, a scene or sheets of all collectible cards to PNG files without a display.
 * Run starts a headless host, lets Shoot do the work, then shuts down and removes the host's data
 * folder. Shoot either stages one template, plays the asked clicks and hover and takes a picture,
 * or passes to ShootSheet, which draws page after page through CardSheet. Failures travel through
 * the log: a handler in Run prints them and remembers that one occurred, and that decides the exit
 * code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Numerics;
using Quelm.Engine;
using Quelm.Host;

namespace Quelm.Tools;

/// <summary>Draws a template or a scene into a picture file.</summary>
internal sealed class ShotCommand : Command
{
    /// <summary>Long enough for a control to finish answering the pointer.</summary>
    private const double SettleSeconds = 0.5;

    private readonly Argument<string> _template = new("TEMPLATE")
    {
        Description = "The address of a template or scene, or the path of an XML file.",
    };

    private readonly Argument<FileInfo> _picture = new("PICTURE") { Description = "The PNG file to write." };

    private readonly Option<Vector2?> _size = new("--size")
    {
        Description = "The picture's size in pixels; 1920x1080 if left out.",
        HelpName = "WxH",
        CustomParser = result => ReadPair(result, result.Tokens[0], 'x'),
    };

    private readonly Option<double> _seconds = new("--seconds")
    {
        Description = "How long it runs first.",
        DefaultValueFactory = _ => 1,
    };

    /// <summary>
    /// One value may hold several tokens when the option is repeated; the clicks are kept and
    /// played in the order given.
    /// </summary>
    private readonly Option<Vector2[]> _clicks = new("--click")
    {
        Description = "Then clicks at a pixel, counted from the top left. May be repeated.",
        HelpName = "X,Y",
        CustomParser = result => [.. result.Tokens.Select(token => ReadPair(result, token, ','))],
    };

    private readonly Option<Vector2?> _hover = new("--hover")
    {
        Description = "Then rests the mouse on a pixel.",
        HelpName = "X,Y",
        CustomParser = result => ReadPair(result, result.Tokens[0], ','),
    };

    private readonly Option<string[]> _show = new("--show")
    {
        Description = "Activates the object at a path below the template's root. May be repeated.",
        HelpName = "PATH",
    };

    private readonly Option<bool> _sheet = new("--sheet")
    {
        Description = "Draws every collectible card with TEMPLATE, the card template, "
            + $"{CardSheet.PageSize} to a picture; pages after the first add -2, -3... to the name.",
    };

    private readonly Option<CardVisualLayoutType> _layout = new("--layout")
    {
        Description = "The face layout of the cards of a sheet.",
        DefaultValueFactory = _ => CardVisualLayoutType.Default,
    };

    private readonly Option<LocalizedLanguage?> _language = new("--language")
    {
        Description = "The language of the texts: en_US, zh_CN, zh_HK, ja_JP or ko_KR. Without it a template shot is "
            + "in the device's language, as the game would be, and a sheet is in English.",
        HelpName = "CODE",
    };

    public ShotCommand() : base("shot", "Draws a template or a scene into a picture. Needs no display.")
    {
        Add(_template);
        Add(_picture);
        Option[] options = [_size, _seconds, _clicks, _hover, _show, _sheet, _layout, _language];
        Array.ForEach(options, Add);
        SetAction(Run);
    }

    /// <summary>
    /// Reads two numbers from 0 to 65535, so "1920x1080" with 'x' gives (1920, 1080), while "-5,10"
    /// or "10" is refused. The error stops the command before Run, so the default value returned
    /// with it is not used.
    /// </summary>
    private static Vector2 ReadPair(ArgumentResult result, Token token, char separator)
    {
        if (token.Value.Split(separator) is [var first, var second]
            && ushort.TryParse(first, out var x) && ushort.TryParse(second, out var y))
            return new Vector2(x, y);
        result.AddError($"\"{token.Value}\" is not two whole numbers joined by '{separator}'.");
        return default;
    }

    /// <summary>
    /// Tries a file on disk first, then a content address, then the same name under the scene root.
    /// A file in the working folder therefore hides content of the same name.
    /// </summary>
    private static Template FindTemplate(string name) => File.Exists(name)
        ? Template.Parse(File.ReadAllText(name), name)
        : Content.Load<Template>(name) ?? Content.Load<Template>(Content.SceneRoot + name)
            ?? throw new ContentException($"There is no template, scene or file \"{name}\".");

    private static void MoveMouse(HeadlessHost host, Vector2 pixel)
    {
        // Pixels are given from the top left, but the input counts y from the bottom. At a height
        // of 1080, y 0 becomes 1079 and y 1079 becomes 0.
        InputFeed.MoveMouse(new Vector2(pixel.X, Screen.Height - 1 - pixel.Y));
        host.RunFor(SettleSeconds);
    }

    /// <summary>Errors make it fail, but the picture is still written, since it often shows what is wrong.</summary>
    private int Run(ParseResult line)
    {
        var failed = false;
        // Attached before the host starts, so that errors of the start-up count too. Once set, the
        // failure mark stays set.
        Log.Written += entry =>
        {
            failed |= entry.IsFailure;
            if (entry.Kind != LogKind.Info)
                Console.Error.WriteLine(entry);
        };

        var host = new HeadlessHost();
        FrameLoop.Start(host);
        try
        {
            Shoot(host, line);
        }
        catch (Exception exception) when (exception is ContentException or IOException or InvalidOperationException)
        {
            // Logging is what makes the command fail here: the entry goes through the handler
            // above. Other kinds of exception are not caught and skip the clean-up below.
            Log.Error(exception.Message);
        }

        Application.ShutDown();
        // Deleted only after the shutdown, when the game no longer runs and writes there. This
        // leaves no saved state for a later run to pick up.
        if (Directory.Exists(host.Platform.DataFolder))
            Directory.Delete(host.Platform.DataFolder, recursive: true);
        return failed ? 1 : 0;
    }

    private void Shoot(HeadlessHost host, ParseResult line)
    {
        // Must come before anything is laid out or framed, since CardSheet.Frame and the mouse
        // positions depend on the screen's size.
        if (line.GetValue(_size) is { } size)
            Screen.SetResolution((int)size.X, (int)size.Y);
        if (line.GetValue(_sheet))
        {
            ShootSheet(host, line);
            return;
        }

        var template = FindTemplate(line.GetRequiredValue(_template));
        // The tables and texts first, as the game reads them before it shows anything, so that no text key shows.
        var language = line.GetValue(_language) ?? LocalizationManager.GetSystemDefaultLanguage();
        // The sheet is made only for its Prepare, which loads the tables and texts; no card is
        // laid out. The stage comes after it, so that the template finds them ready.
        new CardSheet(host, template, line.GetValue(_layout), language).Prepare();
        var stage = new Stage(host, template);
        // Objects are activated before the stage runs, so that they get the same --seconds to
        // settle as the rest.
        foreach (var path in line.GetValue(_show) ?? [])
            stage.Show(path);
        stage.Run(line.GetValue(_seconds));

        foreach (var pixel in line.GetValue(_clicks) ?? [])
        {
            MoveMouse(host, pixel);
            // Press and release are both fed before the host runs again, at the spot where the
            // mouse has already rested for half a second.
            InputFeed.SetButton(MouseButton.Left, true);
            InputFeed.SetButton(MouseButton.Left, false);
            host.RunFor(SettleSeconds);
        }
        // Comes after the clicks, so that the picture shows the mouse resting here and not on the
        // last clicked pixel.
        if (line.GetValue(_hover) is { } hover)
            MoveMouse(host, hover);

        var picture = line.GetRequiredValue(_picture);
        using var photographer = new Photographer();
        photographer.Save(picture.FullName);
        Console.WriteLine($"{picture}: {Screen.Width}x{Screen.Height}, {photographer.DrawCalls} draw calls");
    }

    private void ShootSheet(HeadlessHost host, ParseResult line)
    {
        var sheet = new CardSheet(host, FindTemplate(line.GetRequiredValue(_template)), line.GetValue(_layout),
            line.GetValue(_language) ?? LocalizedLanguage.en_US);
        sheet.Prepare();
        var cards = CardSheet.CollectibleCards();
        if (cards.Count == 0)
            throw new ContentException("The built tables hold no collectible card.");

        var camera = new SceneObject("SheetCamera").AddComponent<Camera>();
        (camera.Clears, camera.Background, camera.Orthographic) = (true, Color.Parse("#1b1d26"), true);
        // One framing serves each page, as the pages share one grid. The grid is 24.5 by 13.4
        // units; at 16:9 the width decides, since 24.5 / 1.78 is about 13.8 and exceeds 13.4.
        CardSheet.Frame(camera);
        var picture = line.GetRequiredValue(_picture);
        // With 40 cards to a page, 85 cards give pages of 40, 40 and 5, and 80 cards give just
        // two, with no empty page at the end.
        for (int page = 0; page * CardSheet.PageSize < cards.Count; page++)
        {
            var root = sheet.Lay(cards.Skip(page * CardSheet.PageSize).Take(CardSheet.PageSize).ToList());
            // The first page keeps the given name; for cards.png the second becomes cards-2.png,
            // in the same folder.
            string path = page == 0
                ? picture.FullName
                : Path.ChangeExtension(picture.FullName, null) + $"-{page + 1}" + picture.Extension;
            using (var photographer = new Photographer())
                photographer.Save(path);
            Console.WriteLine($"{path}: {Screen.Width}x{Screen.Height}, page {page + 1}");
            // Clears this page before the next is laid at the same place, or the cards of both
            // would overlap in the picture.
            root.DestroyNow();
            host.Step();
        }
    }
}
