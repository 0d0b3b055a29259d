/// <summary>The memory puzzle window; this part is the seam through which others see whether it is open.</summary>
public partial class MemoryPuzzleWindow
{
    /// <summary>Answers whether the puzzle window is open; unset while no puzzle window exists.</summary>
    public static Func<bool>? isOpen;

    /// <summary>Adds seconds and turns to the running puzzle (the advert's second chance).</summary>
    public static Action<int, int>? onAddTimeTurn;

    public static bool IsOpen => isOpen?.Invoke() ?? false;
}
