using System.Collections;
using Engine;

namespace Tavrin.Debugging;

// Typed lines: the history, "/" commands and prompts.
public sealed partial class DeveloperConsole
{
    /// <summary>The Return key: answers a waiting prompt, or echoes the line, keeps it and runs it as a command.</summary>
    public void ProcessInput()
    {
        var text = textInput?.text ?? "";
        if (active && text.Trim().Length > 0)
        {
            if (prompting)
            {
                promptInput = text;
                prompting = false;
                return;
            }
            inputHistory.Enqueue(text);
            browsingIndex = 0;
            if (inputHistory.Count > historyLimit) inputHistory.Dequeue();
            if (textInput != null) textInput.text = "";
            Toast("User", text, normalTextColor);
            EvaluateInput(text);
        }
        textInput?.ActivateInputField();
    }

    /// <summary>True when the line is a command (it begins with "/"), which then runs.</summary>
    public bool EvaluateInput(string input)
    {
        if (!input.StartsWith('/')) return false;
        Toast(ConsoleLine.Separator());
        var text = input.Trim();
        if (text.Count(c => c == '/') > 1)
        {
            ToastError("Console Error 1: Multiple command sign \"/\" detected.");
            return true;
        }
        int blank = text.IndexOf(' ');
        var name = blank < 0 ? text[1..] : text[1..blank];
        var arguments = blank < 0 ? "" : text[(blank + 1)..];
        var parts = arguments.ToLowerInvariant().Split(' ');
        if (parts.Length == 1 && string.IsNullOrWhiteSpace(parts[0])) parts = [];
        ProcressCommand(name, parts);
        return true;
    }

    public void ProcressCommand(string command, string[] value)
    {
        Log.Info("Processing Command: " + command + " with value: [" + string.Join(", ", value) + "]");
        if (!commandRegistry.TryGetValue(command, out var entry))
        {
            ToastError("Console Error 2: Command /" + command + " not found.");
            return;
        }
        try
        {
            entry.ExecuteCommand(value);
        }
        catch (Exception e)
        {
            ToastError("Console Error 99: Unable to Execute Command.\n Exception thrown: \n" + e);
        }
    }

    /// <summary>One function under each name; a name already taken keeps its first function.</summary>
    public static void RegisterCommand(string[] commandNames, CommandFunction function)
    {
        foreach (var name in commandNames)
        {
            if (commandRegistry.ContainsKey(name))
            {
                ToastError("Console Error 2: The command name: " + name + " for registry is already in use.");
                continue;
            }
            commandRegistry[name] = new ConsoleCommand(name, function);
        }
    }

    /// <summary>Asks a question; the next non-blank line typed is the answer, handed to <paramref name="userInput"/>.</summary>
    public static void CommandPrompt(string prompt, ConsoleCommand.CommandPrompt userInput)
    {
        if (Instance is not { } console) return;
        console.StartRoutine(console.Prompt(prompt, userInput));
    }

    private IEnumerator Prompt(string prompt, ConsoleCommand.CommandPrompt userInput)
    {
        ToastSystem(prompt);
        prompting = true;
        while (prompting) yield return null;
        userInput(promptInput);
        if (textInput != null) textInput.text = "";
        textInput?.ActivateInputField();
    }

    // History: index 1 is the newest entry, the entry count the oldest; 0 is not browsing.
    public string BrowseUpperInputHistory()
    {
        browsingIndex = Math.Min(browsingIndex + 1, inputHistory.Count);
        return HistoryEntry();
    }

    public string BrowseLowerInputHistory()
    {
        browsingIndex = Math.Max(browsingIndex - 1, 1);
        return HistoryEntry();
    }

    private string HistoryEntry()
    {
        int position = inputHistory.Count - browsingIndex;
        if (position < 0 || position >= inputHistory.Count) return textInput?.text ?? "";
        return inputHistory.ElementAt(position);
    }

    /// <summary>A command: the name it was registered under and what it runs.</summary>
    public sealed class ConsoleCommand(string command, CommandFunction function)
    {
        public delegate void CommandPrompt(string answer);

        public readonly string command = command;
        public readonly CommandFunction function = function;

        public void ExecuteCommand(string[] param) => function(param);
    }
}
