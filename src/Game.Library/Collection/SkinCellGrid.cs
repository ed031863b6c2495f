using System.Globalization;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Collection;

/// <summary>
/// The skins grid. Made after the skin collection and before anyone asks about ownership: it loads the skin icons, reads
/// the stored collection and fills every cell with its icon or the locked one.
/// </summary>
public sealed class SkinCellGrid : GameComponent
{
    public const string IconFolder = "UI/CubeICO/";
    public const string LockedIconPath = IconFolder + "d";

    // The grid keeps one icon per skin even when the icons failed to load; this one draws nothing.
    private static readonly Sprite BlankIcon = Sprite.Whole("blank skin icon", new Texture2D("blank skin icon", 1, 1, new byte[4]));

    public Sprite? LockedIcon { get; private set; }
    public int MaxCount { get; private set; } = SkinCollection.SkinCount;

    private SkinCollection _skins = null!;

    /// <summary>The skins the grid shows, given by the builder.</summary>
    public void Wire(SkinCollection skins) => _skins = skins;

    /// <summary>The cell object's name for skin <paramref name="id"/>, spelled as the scene has always had it.</summary>
    public static string CellName(int id) => "shpere (" + id.ToString(CultureInfo.InvariantCulture) + ")";

    protected override void OnCreate()
    {
        LockedIcon = Resources.LoadSprite(LockedIconPath);
        for (int i = 1; i <= MaxCount; i++)
        {
            var icon = Resources.LoadSprite(IconFolder + i.ToString(CultureInfo.InvariantCulture));
            if (icon is null) Log.Warn($"skin icon {IconFolder}{i} is missing: the locked icon stands in");
            _skins.Icons.Add(icon ?? LockedIcon ?? BlankIcon);
        }
        _skins.Read();
        for (int id = 0; id < MaxCount; id++)
        {
            var cell = Transform.Find(CellName(id))?.SceneObject.GetComponent<SkinCell>()
                ?? throw new InvalidOperationException($"the skins grid has no cell \"{CellName(id)}\"");
            if (_skins.IsOwned(id))
            {
                cell.IsOwned = true;
                _skins.OwnedCount += 1;
                cell.SetIcon(_skins.Icons[id]);
            }
            else
            {
                cell.IsOwned = false;
                cell.SetIcon(LockedIcon);
            }
            _skins.Cells.Add(cell);
        }
    }
}
