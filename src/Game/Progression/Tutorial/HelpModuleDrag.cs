using Engine;

/// <summary>The tutorial hand that shows the player which module to drag onto the ship.</summary>
public sealed class HelpModuleDrag : Component
{
    /// <summary>True while the hand pulses over the module to drag.</summary>
    public bool IsScaling { get; set; }

    /// <summary>Stops the pulsing hand and hides it.</summary>
    public void EndScalingSequence()
    {
        if (!IsScaling) return;
        IsScaling = false;
        SceneObject.SetActive(false);
    }
}
