using System.Collections;

namespace Harrow.Loading;

/// <summary>One step of a loading run: a routine that the loading manager runs to its end before the next step.</summary>
public interface IAsyncOperation
{
    /// <summary>Starts the step; the returned routine ends when the step is done.</summary>
    IEnumerator Load();
}
