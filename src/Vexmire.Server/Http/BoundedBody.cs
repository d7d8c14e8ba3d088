using Microsoft.AspNetCore.Http;

namespace Vexmire.Server.Http;

/// <summary>Reads a request body of at most a given size; a larger one is refused before more of it is read.</summary>
public static class BoundedBody
{
    /// <exception cref="BadHttpRequestException">413 when the body is larger than <paramref name="maxBytes"/>.</exception>
    public static async Task<byte[]> Read(HttpRequest request, int maxBytes, CancellationToken cancel)
    {
        if (request.ContentLength > maxBytes) throw TooLarge(maxBytes);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw TooLarge(maxBytes);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static BadHttpRequestException TooLarge(int maxBytes) =>
        new($"The request body is larger than {maxBytes:N0} bytes.", StatusCodes.Status413PayloadTooLarge);
}
