namespace Fathom.App.Commands;

/// <summary>
/// Completion scripts for the shells, printed by <c>fathom completions SHELL</c>. Each asks the game
/// itself what may come next, through the parser's <c>[suggest:POSITION]</c> directive, so the
/// completions always follow the command line as it is built.
/// </summary>
public static class CompletionScripts
{
    public static readonly string[] Shells = ["bash", "zsh", "powershell"];

    public static string For(string shell) => shell switch
    {
        "bash" => Bash,
        "zsh" => Zsh,
        "powershell" => PowerShell,
        _ => throw new ArgumentOutOfRangeException(nameof(shell), $"no completion script for \"{shell}\""),
    };

    private const string Bash = """
        # fathom completions for bash: source this file, or put it in ~/.local/share/bash-completion/completions/fathom
        _fathom_complete() {
            local IFS=$'\n'
            COMPREPLY=($(compgen -W "$(fathom "[suggest:${COMP_POINT}]" "${COMP_LINE}" 2>/dev/null)" -- "${COMP_WORDS[COMP_CWORD]}"))
        }
        complete -o default -F _fathom_complete fathom

        """;

    private const string Zsh = """
        #compdef fathom
        # fathom completions for zsh: put this file as _fathom in a folder of $fpath
        _fathom() {
            local -a suggestions
            suggestions=("${(@f)$(fathom "[suggest:${#BUFFER}]" "${BUFFER}" 2>/dev/null)}")
            compadd -a suggestions
        }
        compdef _fathom fathom

        """;

    private const string PowerShell = """
        # fathom completions for PowerShell: dot-source this file from your profile
        Register-ArgumentCompleter -Native -CommandName fathom -ScriptBlock {
            param($wordToComplete, $commandAst, $cursorPosition)
            fathom "[suggest:$cursorPosition]" "$commandAst" | ForEach-Object {
                [System.Management.Automation.CompletionResult]::new($_, $_, 'ParameterValue', $_)
            }
        }

        """;
}
