using System.Numerics;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tests.Scene;

public enum Mood
{
    Calm,
    Angry,
}

/// <summary>Plain data inside a component field.</summary>
public sealed class Burst
{
    public float Time;
    public int Count;
    public GameObject? Spot;
}

/// <summary>A component with one field of each kind a scene can set.</summary>
public sealed class Widget : Component
{
    public int Count;
    public float Speed;
    public string? Label;
    public bool Flag;
    public Vector3 Offset;
    public Color Tint = Color.White;
    public Mood Mood;
    public Sprite? Icon;
    public TextAsset? Info;
    public GameObject? Other;
    public Widget? Peer;
    public List<GameObject> Items = new();
    public int[] Numbers = [];
    public List<EventBinding> OnClick = new();
    public List<Burst> Bursts = new();

    public Vector2 Size { get; set; }

    /// <summary>Checks its value the way real components do.</summary>
    public int Percent
    {
        get => m_Percent;
        set => m_Percent = value is >= 0 and <= 100 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a percentage runs from 0 to 100");
    }

    private int m_Percent;

    /// <summary>What Awake saw, to show values arrive before it.</summary>
    public int CountAtAwake = -1;

    [NotCopied]
    public int RuntimeOnly;

    protected override void Awake() => CountAtAwake = Count;

    public void Bump(int by) => Count += by;

    public void Rename(string label, Mood mood)
    {
        Label = label;
        Mood = mood;
    }
}
