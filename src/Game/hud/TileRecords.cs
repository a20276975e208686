using System.Globalization;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// A level's records on its tile, in one short row: the best height after the line, the fewest bombs of a
/// win and the best time to the line. A part with no record yet shows a dash.
/// </summary>
public sealed class TileRecords
{
    public const string None = "–";

    public TileRecords(GameObject row, Text height, Text bombs, Text time)
    {
        Row = row;
        Height = height;
        Bombs = bombs;
        Time = time;
    }

    public GameObject Row { get; }
    public Text Height { get; }
    public Text Bombs { get; }
    public Text Time { get; }

    public void Show(LevelRecord? record)
    {
        Row.SetActive(record != null);
        if (record is not LevelRecord r)
        {
            return;
        }
        Height.Content = "↑" + (r.HeightTenths > 0 ? r.Height.ToString("F1", NumberFormat.Culture) : None);
        Bombs.Content = r.Bombs > 0 ? r.Bombs.ToString(CultureInfo.InvariantCulture) : None;
        Time.Content = r.Milliseconds > 0 ? RecordTexts.Seconds(r.Seconds) : None;
    }
}
