using System.Numerics;

// What the island's travel return asks of the guide.
public partial class ILVYAIController : IIslandGuide
{
    public bool Ready => ready;
    public Vector3 Position => transform.position;
}
