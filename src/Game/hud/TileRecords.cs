using System.Globalization;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// A level's records on its tile, in one short row: the best height after the line, the fewest bombs of a
/// win and the best time to the line. A part with no record yet shows a dash.
/// </summary>
public sealed record TileRecords(GameObject Row, Text Height, Text Bombs, Text Time)
{
    public const string None = "–";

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
