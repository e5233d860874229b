/*
 * Serialises a game state snapshot into one compact JSON object and returns it as a string. Format
 * pushes the fields through a Utf8JsonWriter into a memory buffer, so the order of the write calls
 * is the order of the output, and WriteInts handles the integer arrays. Banner names, the update
 * block and the shooter block are left out when null, so a reader must test for the key.
 */
using System.Text;
using System.Text.Json;

namespace Kestrel.App.Automation;

/// <summary>Writes a state reading as the one JSON line scripts print, with exactly these fields in this order.</summary>
internal static class StateJson
{
    public static string Format(GameStateSnapshot s)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so this block must dispose it before
        // the buffer is read below.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("procedure", s.Procedure);
            w.WriteString("scene", s.Scene);
            w.WriteString("phase", s.Phase);
            w.WriteNumber("roughNum", s.RoughNum);
            w.WriteNumber("curIdx", s.CurIdx);
            w.WriteStartArray("banners");
            foreach (var b in s.Banners)
            {
                w.WriteStartObject();
                w.WriteNumber("id", b.Id);
                w.WriteNumber("counter", b.Counter);
                w.WriteBoolean("guarantee", b.Guarantee);
                if (b.Name is not null)
                    w.WriteString("name", b.Name);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            WriteInts(w, "lastDraw", s.LastDraw);
            WriteInts(w, "result", s.Result);
            w.WriteString("music", s.Music);
            w.WriteStartArray("visible");
            foreach (var v in s.Visible)
                w.WriteStringValue(v);
            w.WriteEndArray();
            w.WriteStartArray("forms");
            foreach (var f in s.Forms)
                w.WriteStringValue(f);
            w.WriteEndArray();
            w.WriteString("language", s.Language);
            w.WriteStartObject("settings");
            foreach (var (name, value) in s.Settings)
            {
                if (value is bool b)
                    w.WriteBoolean(name, b);
                else
                    w.WriteNumber(name, Math.Round(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture), 4));
            }
            w.WriteEndObject();
            if (s.Update is { } u)
            {
                w.WriteStartObject("update");
                w.WriteNumber("done", u.Done);
                w.WriteNumber("total", u.Total);
                w.WriteNumber("bytes", u.Bytes);
                w.WriteNumber("totalBytes", u.TotalBytes);
                w.WriteEndObject();
            }
            w.WriteNumber("historyCount", s.HistoryCount);
            if (s.Shooter is { } shooter)
            {
                w.WriteStartObject("shooter");
                w.WriteNumber("hp", shooter.Hp);
                w.WriteNumber("maxHp", shooter.MaxHp);
                w.WriteNumber("asteroids", shooter.Asteroids);
                w.WriteNumber("bullets", shooter.Bullets);
                w.WriteNumber("destroyed", shooter.Destroyed);
                // The float is widened to double and rounded to two decimals, so 12.3456 is
                // written as 12.35.
                w.WriteNumber("time", Math.Round(shooter.Time, 2));
                w.WriteBoolean("gameOver", shooter.GameOver);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes an empty list as [], so the key stays present.
    /// </summary>
    private static void WriteInts(Utf8JsonWriter w, string name, IReadOnlyList<int> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values)
            w.WriteNumberValue(v);
        w.WriteEndArray();
    }
}
