namespace Havocbox.Platform.Rendering;

/// <summary>Up to four bones that move one vertex of a skinned mesh, with their shares (adding up to 1).</summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0f, int Bone2 = 0,
    float Weight2 = 0f, int Bone3 = 0, float Weight3 = 0f)
{
    /// <summary>A vertex that moves with one bone alone.</summary>
    public static BoneWeight Single(int bone) => new(bone, 1f);

    /// <summary>The same shares scaled to add up to 1 (the first bone alone when they add up to nothing).</summary>
    public BoneWeight Normalised()
    {
        var sum = Weight0 + Weight1 + Weight2 + Weight3;
        if (!(sum > 1e-6f))
            return Single(Bone0);
        var k = 1f / sum;
        return this with { Weight0 = Weight0 * k, Weight1 = Weight1 * k, Weight2 = Weight2 * k, Weight3 = Weight3 * k };
    }
}
