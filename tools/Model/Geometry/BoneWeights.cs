namespace Corvane.Tools.Model.Geometry;

/// <summary>Up to four bone influences of one vertex, kept normalised (weights sum to 1).</summary>
internal readonly record struct BoneWeights(int B0, int B1, int B2, int B3, float W0, float W1, float W2, float W3)
{
    public static BoneWeights Single(int bone) => new(bone, 0, 0, 0, 1, 0, 0, 0);

    /// <summary>Blends two bones; t = 0 is all <paramref name="a"/>, t = 1 all <paramref name="b"/>.</summary>
    public static BoneWeights Blend(int a, int b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return From([(a, 1 - t), (b, t)]);
    }

    /// <summary>Merges duplicate bones, keeps the four strongest influences and normalises them.</summary>
    public static BoneWeights From(IEnumerable<(int Bone, float Weight)> influences)
    {
        var merged = influences.Where(i => i.Weight > 1e-4f)
            .GroupBy(i => i.Bone)
            .Select(g => (Bone: g.Key, Weight: g.Sum(i => i.Weight)))
            .OrderByDescending(i => i.Weight)
            .Take(4)
            .ToArray();
        if (merged.Length == 0)
            throw new ArgumentException("a vertex needs at least one bone influence", nameof(influences));
        float sum = merged.Sum(i => i.Weight);
        var b = new int[4];
        var w = new float[4];
        for (int i = 0; i < merged.Length; i++)
        {
            b[i] = merged[i].Bone;
            w[i] = merged[i].Weight / sum;
        }
        // Make the sum exactly 1 in single precision by giving the rounding rest to the strongest.
        w[0] = 1f - w[1] - w[2] - w[3];
        return new BoneWeights(b[0], b[1], b[2], b[3], w[0], w[1], w[2], w[3]);
    }

    /// <summary>Mixes two weight sets: t = 0 is all <paramref name="a"/>.</summary>
    public static BoneWeights Mix(BoneWeights a, BoneWeights b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return From(a.Pairs().Select(p => (p.Bone, p.Weight * (1 - t)))
            .Concat(b.Pairs().Select(p => (p.Bone, p.Weight * t))));
    }

    public IEnumerable<(int Bone, float Weight)> Pairs()
    {
        yield return (B0, W0);
        yield return (B1, W1);
        yield return (B2, W2);
        yield return (B3, W3);
    }
}
