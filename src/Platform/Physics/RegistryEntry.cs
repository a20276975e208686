namespace Upblast.Platform;

/// <summary>What the registry keeps for every member, body or collider alike.</summary>
internal abstract class RegistryEntry
{
    /// <summary>Place in the registry's list of its kind, or -1 while the component is not enabled.</summary>
    public int Index = -1;

    /// <summary>In the registry's list of members changed since the last step.</summary>
    public bool Changed;
}
