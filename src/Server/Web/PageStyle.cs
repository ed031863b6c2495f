/*
 * Keeps the CSS as one compile-time constant whose rules pick elements by tag, by class such as
 * rank or when, and by aria-current, so a name changed here or in the page's markup but not in the
 * other loses its styling without any error.
 */
namespace PebbleRise.Server.Web;

/// <summary>The board page's whole look, inline: one request draws the page, on a phone as on a desktop.</summary>
public static class PageStyle
{
    /// <summary>
    /// A raw string without interpolation, so braces and quotes stand as they are and the
    /// indentation of the closing quotes is cut from each line. Colours shared by several rules
    /// come from the variables in :root; the fourth digit of #8883 is alpha, which keeps lines
    /// translucent on light and dark backgrounds. Up to 30rem wide the when column is hidden, th
    /// and td together, as hiding one alone would leave headings and cells out of step.
    /// </summary>
    public const string Css = """
        :root { color-scheme: light dark; --accent: #2f7de1; --line: #8883; --muted: #7a7f87; }
        * { box-sizing: border-box; }
        body { margin: 0; font: 16px/1.45 system-ui, -apple-system, "Segoe UI", Roboto, sans-serif; }
        main { max-width: 44rem; margin: 0 auto; padding: 1rem; }
        h1 { font-size: 1.5rem; margin: .25rem 0 .75rem; }
        nav, form, .pages { display: flex; flex-wrap: wrap; gap: .5rem; align-items: center; margin: .75rem 0; }
        nav a, .pages a, button { padding: .45rem .9rem; border: 1px solid var(--line); border-radius: 999px; text-decoration: none; color: inherit; }
        nav a[aria-current="page"] { background: var(--accent); border-color: var(--accent); color: #fff; }
        form { flex-wrap: nowrap; }
        input { flex: 1; min-width: 0; padding: .45rem .7rem; font: inherit; border: 1px solid var(--line); border-radius: .5rem; background: transparent; color: inherit; }
        button { font: inherit; background: transparent; cursor: pointer; }
        table { width: 100%; border-collapse: collapse; font-variant-numeric: tabular-nums; }
        th, td { padding: .5rem .4rem; border-bottom: 1px solid var(--line); text-align: left; }
        th { font-size: .8rem; text-transform: uppercase; letter-spacing: .04em; color: var(--muted); }
        td.rank, td.score, th.rank, th.score { text-align: right; }
        td.rank { width: 3.5rem; color: var(--muted); }
        td.name { overflow-wrap: anywhere; }
        td.when { color: var(--muted); white-space: nowrap; }
        .found, .empty { padding: .75rem; border: 1px solid var(--line); border-radius: .5rem; margin: .75rem 0; }
        .pages { justify-content: space-between; }
        footer { margin: 2rem 0 1rem; font-size: .85rem; color: var(--muted); }
        footer a { color: inherit; }
        @media (max-width: 30rem) { td.when, th.when { display: none; } main { padding: .75rem; } }
        """;
}
