/*
 * Holds the Spanish wording as one fixed in-memory dictionary from text key to display string,
 * next to the name of its language. Its keys run from Text1 to Text56 without a gap and are
 * spelled like the properties and Keys of VariblesGlobalText. The class only supplies data: it has
 * no lookup or fallback of its own, so a reader must deal with an absent key such as Text57.
 * TextCatalog.Load takes its words from the language's JSON file, so an edit here does not by
 * itself change what TextCatalog.Get returns.
 */
namespace Captive.Game.State;

/// <summary>
/// The Spanish texts. The energy drink, the four achievement names (Text57 to Text61) and the two
/// wall quotations stay English.
/// </summary>
internal static class TextTableSpanish
{
    /// <summary>
    /// Must match the entry in TextCatalog.Languages letter for letter, since Speaks compares
    /// exactly: "spanish" would count as a language the game does not speak.
    /// </summary>
    public const string Language = "Spanish";

    /// <summary>
    /// Built once and shared by all readers, through an interface that offers no way to write. Keys
    /// compare ordinally, so "text1" does not find "Text1"; for an absent key the indexer throws,
    /// while TryGetValue returns false. The entries are assigned through the indexer, so a key
    /// written twice raises no error and the later text wins, whereas TextCatalog.Load refuses a
    /// repeated key. Each \n breaks the line, and a space beside it belongs to the text: Text36
    /// gives "Me fui", then " a pescar" with its leading space.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Texts = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Text1"] = "No quedan balas.",
        ["Text2"] = "Has recogido munición para la pistola paralizante.",
        ["Text3"] = "Has recogido la pistola paralizante. Puede dejar inconsciente a un hombre durante un rato.",
        ["Text4"] = "No puedes esconderte mientras los viejos te están viendo.",
        ["Text5"] = "Encuentra las ruedas del coche.",
        ["Text6"] = "Necesitas gasolina.",
        ["Text7"] = "Tienes que encontrar las llaves del coche.",
        ["Text8"] = "Necesitas una sierra para cortar la tabla.",
        ["Text9"] = "Has encontrado la primera pieza de la pistola paralizante.",
        ["Text10"] = "Has encontrado la segunda pieza de la pistola paralizante. Móntala en el banco de trabajo.",
        ["Text11"] = "Encuentra las dos piezas de la pistola y móntalas en el banco de trabajo.",
        ["Text12"] = "Necesitas algo afilado para forzar la caja fuerte. \nUn destornillador servirá.",
        ["Text13"] = "Haz clic en la puerta del armario para esconderte dentro.",
        ["Text14"] = "Parece que este coche se puede reparar. Haz clic en él.",
        ["Text15"] = "Esta pared se puede romper. Busca una herramienta adecuada.",
        ["Text16"] = "Hace falta para reparar el coche.",
        ["Text17"] = "Necesitas un destornillador.",
        ["Text18"] = "Necesitas una herramienta para romperlo.",
        ["Text19"] = "Banco de trabajo",
        ["Text20"] = "Necesitas una palanca.",
        ["Text21"] = "Con esto puedo forzar la caja fuerte.",
        ["Text22"] = "Necesitas una tabla para reparar el suelo.",
        ["Text23"] = "El vídeo no está listo.",
        ["Text24"] = "Sensibilidad",
        ["Text25"] = "ARRANQUE",
        ["Text26"] = "AJUSTES",
        ["Text27"] = "SALIR",
        ["Text28"] = "Es una zona segura. El abuelo y la abuela no pueden llegar aquí.",
        ["Text29"] = "¡VICTORIA!",
        ["Text30"] = "¡VALÓRALO!",
        ["Text31"] = "MENÚ PRINCIPAL",
        ["Text32"] = "Cerrar",
        ["Text33"] = "Estás en una zona segura. \nDanos 1 minuto, por favor. \n¿Te gusta el juego?",
        ["Text34"] = "Sí, me ha gustado.",
        ["Text35"] = "No me ha gustado.",
        ["Text36"] = "Me fui\n a pescar",
        ["Text37"] = "Un fantasma",
        ["Text38"] = "Clásico",
        ["Text39"] = "Difícil",
        ["Text40"] = "Eres un fantasma. Ahora nadie puede verte.",
        ["Text41"] = "Modo de juego clásico.",
        ["Text42"] = "Solo tienes un intento. \n La abuela y el abuelo son más rápidos.",
        ["Text43"] = "Modo de juego.",
        ["Text44"] = "Necesitas un martillo y clavos\n para reparar la escalera.",
        ["Text45"] = "Has recogido unos clavos.",
        ["Text46"] = "Necesito un remo.\n Sin él no puedo salir de aquí.",
        ["Text47"] = "Pueblo \nDAREDAZEDA",
        ["Text48"] = "¡No te estamos esperando!",
        ["Text49"] = "Necesito un cuchillo para cortarla.",
        ["Text50"] = "Intenta cortar la corriente de la puerta.\n Tienes que seguir los cables.",
        ["Text51"] = "Tengo algo de tiempo\n mientras el perro se come la carne.",
        ["Text52"] = "MI MAMÁ\n Y MI PAPÁ",
        ["Text53"] = "He logrado escapar de los viejos locos.\n Pero ¿adónde voy y dónde estoy?",
        ["Text54"] = "Hay un pueblo pequeño más adelante. Espero que haya policía para ayudarme.",
        ["Text55"] = "Fácil",
        ["Text56"] = "Modo fácil. La abuela y el abuelo son muy lentos.",
    };
}
