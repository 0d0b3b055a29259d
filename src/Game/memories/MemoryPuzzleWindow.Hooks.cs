/// <summary>The memory puzzle window; this part is the seam through which others see whether it is open.</summary>
public partial class MemoryPuzzleWindow
{
    /// <summary>Answers whether the puzzle window is open; unset while no puzzle window exists.</summary>
    public static Func<bool>? isOpen;

    public static bool IsOpen => isOpen?.Invoke() ?? false;
}
