using System.Globalization;
using System.Text;

namespace Kestrel.Tests.Shared;

/// <summary>
/// Seeded mutations of a valid input, for the fuzz tests: byte flips, inserted tokens that mean something to
/// our formats (separators, quotes, brackets, NUL, huge numbers, long runs), deleted, doubled and cut ranges.
/// A test runs <see cref="Cases"/> of them (a few thousand by default, KESTREL_FUZZ_CASES for a long run
/// outside CI), from <see cref="Seed"/> (KESTREL_FUZZ_SEED to repeat a reported one).
/// </summary>
public sealed class Mutator
{
    private static readonly string[] s_Tokens =
    [
        "\t", ";", ",", "\n", "\r", "\r\n", "\0", "#", "\"", "'", "{", "}", "[", "]", ":", "<", ">", "&", "/>", "</",
        "-", "-1", "0", "2147483648", "99999999999999999999", "1e309", "NaN", "true", "null", "\u00FF", "\uFEFF",
        "\uD800", "\u4E2D", "<!DOCTYPE x [<!ENTITY e \"e\">]>", "&e;", "\\u0000", "..", "/",
    ];

    private readonly Random m_Random;

    public Mutator(int salt) => m_Random = new Random(Seed ^ salt);

    /// <summary>Cases per format: KESTREL_FUZZ_CASES, else 2000.</summary>
    public static int Cases => Setting("KESTREL_FUZZ_CASES", 2000);

    public static int Seed => Setting("KESTREL_FUZZ_SEED", 20270102);

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0 ? value : fallback;

    public string Mutate(string text) => Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(text), text: true));

    public byte[] Mutate(byte[] input, bool text = false)
    {
        var data = new List<byte>(input);
        int edits = 1 + m_Random.Next(4);
        for (int i = 0; i < edits; i++)
        {
            int at = data.Count == 0 ? 0 : m_Random.Next(data.Count + 1);
            switch (m_Random.Next(text ? 7 : 6))
            {
                case 0 when data.Count > 0:
                    data[Math.Min(at, data.Count - 1)] ^= (byte)(1 << m_Random.Next(8));
                    break;
                case 1:
                    data.Insert(at, (byte)m_Random.Next(256));
                    break;
                case 2 when data.Count > 0:
                    data.RemoveRange(Math.Min(at, data.Count - 1), Math.Min(1 + m_Random.Next(16), data.Count - Math.Min(at, data.Count - 1)));
                    break;
                case 3 when data.Count > 0:
                    int start = Math.Min(at, data.Count - 1), length = Math.Min(1 + m_Random.Next(64), data.Count - start);
                    data.InsertRange(start, data.GetRange(start, length));
                    break;
                case 4 when data.Count > 0:
                    data.RemoveRange(at == data.Count ? data.Count - 1 : at, data.Count - (at == data.Count ? data.Count - 1 : at));
                    break;
                case 5:
                    data.InsertRange(at, Enumerable.Repeat((byte)"9;\t{[<a"[m_Random.Next(7)], 1 + m_Random.Next(2000)));
                    break;
                default:
                    data.InsertRange(at, Encoding.UTF8.GetBytes(s_Tokens[m_Random.Next(s_Tokens.Length)]));
                    break;
            }
        }
        return data.ToArray();
    }
}
