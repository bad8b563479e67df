namespace Havocbox.Platform.Animation;

/// <summary>
/// Turns what an <see cref="Animator"/> plays into one skeleton pose: the base layer's states mixed by their fade
/// weights, then each further layer laid over it by its weight, replacing the pose beneath or, on an additive
/// layer, adding its motion on top. States without a pose motion leave the pose as it is. Keeps its scratch poses,
/// so a running character allocates nothing.
/// </summary>
public sealed class PoseMixer(int boneCount)
{
    private readonly SkeletonPose _sample = new(boneCount);
    private readonly SkeletonPose _layer = new(boneCount);

    /// <summary>Writes the animator's current pose into <paramref name="pose"/>; the bind pose when it plays nothing.</summary>
    public void Mix(Animator animator, SkeletonPose pose)
    {
        pose.Reset();
        var outputs = animator.Outputs;
        var controller = animator.Controller;
        if (controller == null)
            return;
        var i = 0;
        while (i < outputs.Length)
        {
            var layer = outputs[i].Layer;
            _layer.Reset();
            var total = 0f;
            var layerWeight = 0f;
            for (; i < outputs.Length && outputs[i].Layer == layer; i++)
            {
                var output = outputs[i];
                layerWeight += output.Weight;
                if (output.Motion is not IPoseMotion motion || output.Weight <= 0f)
                    continue;
                total += output.Weight;
                motion.Sample(output.Phase, animator, _sample);
                _layer.BlendTowards(_sample, output.Weight / total);
            }
            if (total <= 0f)
                continue;
            if (layer == 0)
                pose.CopyFrom(_layer);
            else if (controller.Layers[layer].Additive)
                pose.Add(_layer, layerWeight);
            else
                pose.BlendTowards(_layer, layerWeight);
        }
    }
}
