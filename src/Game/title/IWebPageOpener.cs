namespace Corvane.Title;

/// <summary>Opens a web page in the system's browser (provided by the desktop host).</summary>
public interface IWebPageOpener
{
    void Open(Uri address);
}
