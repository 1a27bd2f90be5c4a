using System.Numerics;
using Quelm.Engine;
using Quelm.Host;
using Plugins.Tessant;
using Quelm.Server;

namespace Quelm.Tools;

/// <summary>
/// Lays every collectible card of the built tables out in rows on a table, with its art and texts, and takes a
/// picture of each page of them, so that names and texts that do not fit show at a glance.
/// </summary>
internal sealed class CardSheet(
    HeadlessHost host, Template cardTemplate, CardVisualLayoutType layout, LocalizedLanguage language)
{
    public const int Columns = 10;
    public const int Rows = 4;

    /// <summary>The room that a card takes on the sheet, in world units.</summary>
    private static readonly Vector2 Cell = new(2.45f, 3.35f);

    /// <summary>Long enough for every card's art to load and its texts to settle.</summary>
    private const double LoadSeconds = 2;

    private const double SetupTimeoutSeconds = 30;

    public static int PageSize => Columns * Rows;

    /// <summary>Reads the manifests, the tables and the texts, as the game does before it shows a card.</summary>
    public void Prepare()
    {
        string? error = null;
        bool ready = false;
        Assets.Initialize(() => ready = true, failure => error = failure);
        RunUntil(() => ready || error is not null, "the asset manifests");
        if (error is not null)
            throw new InvalidOperationException($"The content could not be read: {error}");

        GameManager.Instance.Config = ServerTables.Load(null);
        LocalizationManager.Instance.Initialize(language);
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading, "the texts");
    }

    /// <summary>The cards that a player can collect, in the order of the tables: those with an export code.</summary>
    public static List<Card> CollectibleCards() =>
        [.. GameManager.Instance.Config.AllCards.Where(card => card.ExportCode.Length > 0)];

    /// <summary>Lays one page of cards out under a new root, which the caller destroys after the picture.</summary>
    public SceneObject Lay(IReadOnlyList<Card> cards)
    {
        var root = new SceneObject("CardSheet");
        for (int i = 0; i < cards.Count; i++)
        {
            var made = cardTemplate.Instantiate(root.Transform);
            made.Transform.LocalPosition = new Vector3(
                (i % Columns - (Columns - 1) / 2f) * Cell.X, 0, -(i / Columns - (Rows - 1) / 2f) * Cell.Y);
            made.SetActive(true);
            if (made.GetComponent<Card3D>() is not { } card)
                throw new ContentException($"The template \"{cardTemplate.Name}\" has no card object.");
            card.SetCardAndRefreshVisuals(new ClientCard(cards[i], GameManager.Instance.Config), null,
                autoStopLoadingSpinner: true, dontRefreshStatus: true);
            card.SetLayoutStyle(layout);
        }

        host.RunFor(LoadSeconds);
        return root;
    }

    /// <summary>Aims an orthographic camera down at the whole page, which fills the picture.</summary>
    public static void Frame(Camera camera)
    {
        var size = new Vector2(Columns * Cell.X, Rows * Cell.Y);
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);
        camera.Transform.Position = new Vector3(0, 100, 0);
        float height = MathF.Max(size.Y, size.X / Screen.Aspect);
        camera.OrthographicSize *= height / camera.ViewSizeAt(100).Y;
    }

    private void RunUntil(Func<bool> done, string what)
    {
        double waited = 0;
        while (!done())
        {
            if (waited > SetupTimeoutSeconds)
                throw new InvalidOperationException($"Gave up waiting for {what}.");
            host.RunFor(0.1);
            waited += 0.1;
        }
    }
}
