using System.Security.Cryptography;
using System.Text;

namespace Quorvel.Service.HTTP.Authorized.Internal.Encryptor;

public sealed class CustomMD5Encryptor
{
    /// <summary>MD5 of the UTF-8 bytes of the key followed by the data, as 32 upper-case hexadecimal digits.</summary>
    public string GetMD5Hash(string data, string secretKey)
        => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(secretKey + data)));
}
