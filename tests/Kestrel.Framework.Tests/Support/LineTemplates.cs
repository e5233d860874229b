using Kestrel.Engine.Scene;
using Kestrel.Framework.Resource;

namespace Kestrel.Framework.Tests.Support;

/// <summary>
/// A tiny template reader for tests: the first line names the root, each further line is a child path
/// ("Weapon Point", "Body/Armor Point"); a line "!" makes the read fail.
/// </summary>
public static class LineTemplates
{
    public static GameObject Build(Asset asset)
    {
        string[] lines = asset.Text!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var root = new GameObject(lines[0]);
        foreach (string line in lines.Skip(1))
        {
            if (line == "!")
                throw new FormatException($"{asset.Name}: line 2: bad template");
            GameObject parent = root;
            foreach (string part in line.Split('/'))
            {
                GameObject? next = parent.Find(part);
                if (next == null)
                {
                    next = new GameObject(part);
                    next.SetParent(parent);
                }

                parent = next;
            }
        }

        return root;
    }
}
