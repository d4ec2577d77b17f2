/*
 * Holds the wording that GdprHandler.BuildDialog puts into the consent dialog: fixed strings for
 * the privacy, ads and analytics sections, and a method that builds the e-mail section around a
 * contact address. It keeps no state, and what the switches do is decided in GdprHandler and the
 * services, so a change there can make these sentences untrue.
 */
namespace Glyphcomb.Game.services;

/// <summary>The consent dialog's Indonesian texts.</summary>
public static class ConsentTexts
{
    /// <summary>
    /// One string with blank lines between its paragraphs. It tells players that under-16s get ads
    /// without personalisation, so it has to agree with how GdprHandler.IsChildren and the ad code
    /// treat the chosen age.
    /// </summary>
    public const string PrivacyDescription =
        "[Lorvane] tidak menyimpan data dan informasi apapun dari interaksi dengan game secara langsung. Tetapi kami menggunakan layanan pihak ketiga untuk iklan dan analytics. "
        + "\n\n"
        + "Terdapat perbedaan pengambilan data dan penampilan iklan pada pengguna dibawah usia 16 tahun dan diatas usia 16 tahun. Pada pengguna berusia dibawah 16 tahun semua iklan yang di tampilkan tidak menggunakan personalisasi dan hanya menampilkan iklan dengan rating G. Sedangkan pada pengguna berusia diatas 16 tahun, pengguna dapat memilih untuk mengaktifkan personalisasi iklan."
        + "\n\n"
        + "Pengambilan data analytics pada pengguna berusia dibawah 16 tahun, di sisipkan tanda untuk tidak menggunakan data analytics untuk iklan. Pengguna dapat memilih untuk mematikan pengambilan data analytics."
        + "\n\n"
        + "Layanan pihak ketiga yang kami gunakan mungkin mengambil data berupa: game ID, android ID, versi OS, versi aplikasi, merk perangkat, IP address, pada pengguna berusia diatas 16 tahun Advertising ID, dan lainnya."
        + "\n\n"
        + "Untuk informasi lebih jelas, mohon baca dengan seksama ketentuan dari layanan pihak ketiga yang kami gunakan di tautan di bawah.";

    public const string AdsDescription =
        "Apabila menyala, anda akan melihat iklan yang relevan terhadap anda. Jika tidak, anda akan masih melihat iklan, tapi iklan-iklan tersebut tidak akan relevan.";

    public const string AnalyticsDescription =
        "Apabila menyala, kami akan mengambil data permainan anda. Data permainan yang dikumpulkan melalui pihak ketiga membantu kami untuk mengembangkan permainan lebih baik lagi. Apabila dimatikan, kami tidak akan mengambil data apapun.";

    /// <summary>
    /// The contact goes in as given, without a check; BuildDialog passes
    /// settings.dataProtectionEmail, the address that the section's button also mails.
    /// </summary>
    public static string EmailDescription(string contact) =>
        " Untuk melihat atau menghapus data yang tersimpan, di server pihak ketiga, kirimkan email ke " + contact
        + " dan kami akan membantu untuk mengambil atau menghapus data dari server pihak ketiga.";
}
