// The ending's check; it starts nothing until the ending is in.
public partial class TutorialTrigger
{
    private bool EndingTrigger() => false;
}
