/*
 * Shows one gallery page at a time as scene 0, which is rebuilt from nothing at each page change.
 * Install picks the first page and loads the scene; Build then runs that page's builder and adds
 * the header and a PageTurner. Buttons and arrow keys both go through Turn, which changes s_page
 * and loads the scene again, so the static s_page is what carries the choice across loads.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The toolkit's own test scene: every widget and drawing feature, on a few pages
/// (<c>--scene gallery --page N</c>). The arrow keys (or the buttons at the bottom) turn the pages.
/// </summary>
public static partial class Gallery
{
    /// <summary>
    /// The order fixes the page numbers, so inserting an entry shifts the --page value of those
    /// after it.
    /// </summary>
    static readonly (string Name, Action<Transform> Build)[] s_pages =
    [
        ("Texts", BuildTexts),
        ("Widgets", BuildWidgets),
        ("Scrolling and masks", BuildScrolling),
        ("World", BuildWorld),
        ("Animation and effects", BuildEffects),
        ("Model sheet", BuildModels),
        ("Screen pieces", BuildScreenPieces),
    ];

    /// <summary>
    /// Counts from 1, hence the minus one wherever it indexes s_pages.
    /// </summary>
    static int s_page;

    public static int PageCount => s_pages.Length;

    public static void Install(Host host, int page)
    {
        // Out-of-range requests go to the nearest page, 0 to 1 and 99 to the last. This must come
        // before the load, because Build reads s_page.
        s_page = Math.Clamp(page, 1, s_pages.Length);
        Core.Scenes.Register(0, "Gallery", _ => Build());
        Core.Scenes.LoadSceneNow(0);
        Log.Info($"gallery page {s_page} of {s_pages.Length}: {s_pages[s_page - 1].Name}");
    }

    static void Build()
    {
        var canvas = Canvas.Create("GalleryCanvas");
        var root = canvas.Transform;
        var (name, build) = s_pages[s_page - 1];
        build(root);
        Header(root, name);
        var turner = new GameObject("PageTurner").AddComponent<PageTurner>();
        turner.enabled = true;
    }

    static void Header(Transform root, string name)
    {
        var top = new Vector2(0.5f, 1f);
        UIBuild.Panel(root, "HeaderBar", new Vector2(0, -50), new Vector2(720, 100), new Color(0.08f, 0.1f, 0.16f, 0.92f), 0, top);
        UIBuild.Label(root, "HeaderTitle", $"<color=#FFD24A>{s_page}/{s_pages.Length}</color>  {name}", new Vector2(0, -50), new Vector2(680, 80), 40,
            TextAnchor.MiddleLeft, Color.White, top);
        var prev = UIBuild.Button(root, "PrevPage", "<", new Vector2(220, -50), new Vector2(80, 64), new Color(0.2f, 0.25f, 0.35f), () => Turn(-1));
        // The buttons get the bar's anchor after creation, so their offsets count from the same
        // point as the bar and title.
        prev.GetComponent<RectTransform>()!.AnchorMin = prev.GetComponent<RectTransform>()!.AnchorMax = top;
        var next = UIBuild.Button(root, "NextPage", ">", new Vector2(310, -50), new Vector2(80, 64), new Color(0.2f, 0.25f, 0.35f), () => Turn(1));
        next.GetComponent<RectTransform>()!.AnchorMin = next.GetComponent<RectTransform>()!.AnchorMax = top;
    }

    static void Turn(int by)
    {
        // Wraps at both ends. Adding the length keeps the remainder from going negative: with 7
        // pages, going back from 1 gives (0 - 1 + 7) % 7 + 1 = 7.
        s_page = (s_page - 1 + by + s_pages.Length) % s_pages.Length + 1;
        Core.Scenes.LoadScene(0);
    }

    sealed class PageTurner : Component
    {
        public bool enabled;

        protected override void Update()
        {
            // The page keys are the gallery's own: the focus ring moves with up and down only.
            if (Engine.Input.KeyPressed(Key.Right)) { Turn(1); Engine.Input.Consume(Key.Right); }
            // Checked separately from Right, so pressing both in one frame turns forward and back
            // to the same page.
            if (Engine.Input.KeyPressed(Key.Left)) { Turn(-1); Engine.Input.Consume(Key.Left); }
        }
    }

    static Vector2 V(float x, float y) => new(x, y);
}
