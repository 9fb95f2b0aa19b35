using System.Globalization;
using System.Numerics;

namespace Groundwork.Tests.Desktop;

/// <summary>One status line of the window (--log-vehicle), read by field name.</summary>
internal sealed class VehicleStatus
{
    public const string Prefix = "vehicle: pos ";

    private readonly string[] _w;

    private VehicleStatus(string line)
    {
        Line = line;
        // Words must be parted by exactly one space: a double space would add an empty word and
        // shift the ones after it.
        _w = line.Split(' ');
    }

    public string Line { get; }

    /// <summary>
    /// These are fixed places: the prefix fills words 0 and 1, the position words 2 and 3, and word
    /// 4 is skipped before the heading.
    /// </summary>
    public Vector2 Position => new(F(2), F(3));
    public float Heading => F(5);
    public Vector2? Arrow => Flat("arrow");
    public Vector2? Stone => Flat("stone");
    public int Tasks => Int("tasks");
    public int ScoopJobs => Int("scoopjobs");
    public int DumperJobs => Int("dumperjobs");
    public bool Dialog => Int("dialog") == 1;
    public bool Complete => Int("complete") == 1;
    public bool Fail => Int("fail") == 1;
    public string Main => After("main");
    public int Frame => Int("frame");

    /// <summary>
    /// Ask this before reading the angles, which take the four words after "arm" without checking
    /// for "none".
    /// </summary>
    public bool HasArm => After("arm") != "none";
    /// <summary>Swing bearing, boom, stick and tool angles in degrees.</summary>
    public float Swing => F(At("arm") + 1);
    public float Boom => F(At("arm") + 2);
    public float Stick => F(At("arm") + 3);
    public float Tool => F(At("arm") + 4);
    /// <summary>
    /// Throws InvalidOperationException when the line gives "none" for the point.
    /// </summary>
    public Vector3 Tip => Point("tip")!.Value;
    public bool Held => Int("held") == 1;
    public Vector3 Pivot => Point("pivot")!.Value;

    /// <summary>The loads there are to pick up (loose stones, the sand pile).</summary>
    public IReadOnlyList<Vector3> Loose
    {
        get
        {
            int at = At("loose"), n = Int("loose");
            // The count comes first and three numbers for each load follow, so load 0 is at words
            // at + 2 to at + 4 and load 1 at at + 5 to at + 7.
            return Enumerable.Range(0, n).Select(k => new Vector3(F(at + 2 + 3 * k), F(at + 3 + 3 * k), F(at + 4 + 3 * k))).ToArray();
        }
    }

    public bool HasTruck => After("truck") != "none";
    public Vector2 Truck => Flat("truck")!.Value;
    public int Loads => Int("loads");
    public float Body => F(At("body") + 1);
    /// <summary>The loading zone over the truck's body.</summary>
    public Vector3? Bed => Point("bed");

    /// <summary>The nearest stone still to drill.</summary>
    public Vector2? Drill => Flat("drill");
    /// <summary>The main vehicle's drill or cutter is at work on a stone.</summary>
    public bool Working => Int("working") == 1;
    /// <summary>The sand pile's centre, and the height of its top.</summary>
    public Vector3? Pile => Point("pile");
    public float PileTop => F(At("pile") + 4);

    /// <summary>The last whole status line of a log text, or null.</summary>
    public static VehicleStatus? Latest(string log)
    {
        int at = log.LastIndexOf(Prefix, StringComparison.Ordinal);
        while (at >= 0)
        {
            int end = log.IndexOf('\n', at);
            // Only a line that has its line break counts, since the game may still be writing the
            // last one; otherwise the search steps back to the one before.
            if (end >= 0) return new VehicleStatus(log[at..end].Trim());
            // At the very start of the text there is nothing earlier, and a start index of -1 must
            // not reach LastIndexOf.
            at = at == 0 ? -1 : log.LastIndexOf(Prefix, at - 1, StringComparison.Ordinal);
        }
        return null;
    }

    public override string ToString() => Line;

    private int At(string name)
    {
        int i = Array.IndexOf(_w, name);
        // Requiring a word after the name lets After read the next word without its own range
        // check.
        if (i < 0 || i + 1 >= _w.Length) throw new FormatException($"no {name} in the status line: {Line}");
        return i;
    }

    private string After(string name) => _w[At(name) + 1];
    /// <summary>
    /// The invariant culture keeps the point as decimal mark whatever the machine's language.
    /// </summary>
    private float F(int i) => float.Parse(_w[i], CultureInfo.InvariantCulture);
    private int Int(string name) => int.Parse(After(name), CultureInfo.InvariantCulture);

    private Vector2? Flat(string name)
    {
        int i = At(name);
        return _w[i + 1] == "none" ? null : new Vector2(F(i + 1), F(i + 2));
    }

    private Vector3? Point(string name)
    {
        int i = At(name);
        return _w[i + 1] == "none" ? null : new Vector3(F(i + 1), F(i + 2), F(i + 3));
    }
}
