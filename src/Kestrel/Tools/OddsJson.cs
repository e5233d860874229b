/*
 * Turns computed odds, and a simulation's check of them when one is given, into a single JSON
 * string. Write opens and closes the root object and emits the properties in a fixed order. Wait,
 * Simulated and Number receive the same writer and add to whatever object is open at that moment,
 * so each call must stay between the matching start and end. Values that may be missing or not
 * finite go through Number and come out as null; the others are written directly and must be
 * finite, since the writer throws on NaN or infinity.
 */
using System.Text;
using System.Text.Json;
using Kestrel.Odds;

namespace Kestrel.App.Tools;

/// <summary>
/// The odds as one JSON object: <c>{"banner":..,"size":..,"levels":{"3":..,"4":..,"5":..},"items":[..],
/// "featured":{..},"fiveStar":{..},"perItem":[..],"tail":{..}}</c>, probabilities as doubles, counts in items;
/// with a simulation beside them under "simulated".
/// </summary>
public static class OddsJson
{
    public static string Write(ExactOdds odds, OddsCheck? check = null)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its block has to end before the stream is read: disposal flushes
        // the remaining bytes, and ToArray inside the block could return a cut-off object.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("banner", odds.BannerId);
            json.WriteNumber("size", odds.Size);
            json.WriteStartObject("levels");
            foreach (int level in odds.Levels.Order()) json.WriteNumber(level.ToString(System.Globalization.CultureInfo.InvariantCulture), odds.LevelRate(level));
            json.WriteEndObject();
            json.WriteStartArray("items");
            foreach (ItemRate item in odds.Items)
            {
                json.WriteStartObject();
                json.WriteNumber("id", item.Id);
                json.WriteNumber("level", item.Level);
                json.WriteNumber("rate", item.Rate);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartObject("featured");
            json.WriteNumber("id", odds.FeaturedId);
            json.WriteNumber("rate", odds.FeaturedRate);
            Wait(json, odds.Featured);
            json.WriteEndObject();
            json.WriteStartObject("fiveStar");
            Wait(json, odds.FiveStar);
            json.WriteEndObject();
            json.WriteStartArray("perItem");
            // An entry's index is one less than its item number: the first is the chance that the
            // first five-star comes at item 1.
            foreach (double p in odds.FiveStar.PerItem) json.WriteNumberValue(p);
            json.WriteEndArray();
            json.WriteStartObject("tail");
            json.WriteNumber("featured", odds.Featured.Tail);
            json.WriteNumber("fiveStar", odds.FiveStar.Tail);
            json.WriteEndObject();
            if (check is not null) Simulated(json, check);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Adds to the object the caller has opened and closes nothing itself. The quantiles are
    /// nullable integers that widen to nullable doubles, so one that is never reached stays null.
    /// </summary>
    private static void Wait(Utf8JsonWriter json, WaitingTime wait)
    {
        Number(json, "mean", wait.Mean);
        Number(json, "p50", wait.P50);
        Number(json, "p90", wait.P90);
        Number(json, "p99", wait.P99);
        Number(json, "max", wait.Max);
    }

    private static void Simulated(Utf8JsonWriter json, OddsCheck check)
    {
        // Holds observed figures and z-scores without repeating the exact rates, which a reader
        // matches by level key or item id. The items here can include ids absent from the outer
        // list, because OddsCheck also adds those that only the simulation saw.
        json.WriteStartObject("simulated");
        json.WriteNumber("drawn", check.Simulated.Items);
        json.WriteNumber("seed", check.Seed);
        json.WriteNumber("threads", check.Threads);
        json.WriteStartObject("levels");
        foreach (OddsCheck.Line line in check.Levels)
        {
            json.WriteStartObject(line.Key);
            json.WriteNumber("rate", line.Observed);
            Number(json, "z", line.Z);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteStartArray("items");
        foreach (OddsCheck.Line line in check.Items)
        {
            json.WriteStartObject();
            json.WriteNumber("id", line.Id);
            json.WriteNumber("rate", line.Observed);
            Number(json, "z", line.Z);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        foreach (OddsCheck.Line line in check.Waits)
        {
            json.WriteStartObject(line.Key);
            Number(json, "mean", double.IsNaN(line.Observed) ? null : line.Observed);
            Number(json, "z", line.Z);
            json.WriteEndObject();
        }
        json.WriteBoolean("passed", check.Passed);
        json.WriteEndObject();
    }

    // JSON has no infinities: a z beyond any double (a share seen that cannot happen) is written as null.
    private static void Number(Utf8JsonWriter json, string name, double? value)
    {
        if (value is { } v && double.IsFinite(v)) json.WriteNumber(name, v);
        else json.WriteNull(name);
    }
}
