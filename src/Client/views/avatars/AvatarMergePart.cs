namespace RyEngine;

/// <summary>A body piece merged into the avatar's mesh; one shared instance serves every wearer of its id.</summary>
public class AvatarMergePart : AvatorPart
{
    public override bool IsMergePart => true;
}
