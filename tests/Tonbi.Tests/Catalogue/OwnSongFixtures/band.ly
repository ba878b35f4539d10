% "Joy Band": the tune of Beethoven's "Ode to Joy" (Symphony No. 9, 1824; public domain),
% arranged for this test by tonbi's developers: flute tune, piano chords, bass and a General MIDI drum kit.
\version "2.24.0"

tune = \relative c'' {
  \repeat unfold 2 {
    e4 e f g | g f e d | c c d e | e4. d8 d2 |
    e4 e f g | g f e d | c c d e | d4. c8 c2 |
  }
  d4 d e c | d e8 f e4 c | d e8 f e4 d | c d g,2 |
  e'4 e f g | g f e d | c c d e | d4. c8 c2 |
  R1*2 |
  \repeat unfold 2 {
    e4 e f g | g f e d | c c d e | e4. d8 d2 |
    e4 e f g | g f e d | c c d e | d4. c8 c2 |
  }
  c1 |
}

chordsRh = \relative c' {
  \repeat unfold 2 {
    <c e g>2 <c e g> | <b d g>2 <b d g> | <c e g>2 <c e g> | <b d g>2 <b d g> |
    <c e g>2 <c e g> | <b d g>2 <b d g> | <c e g>2 <b d g> | <b d g>2 <c e g> |
  }
  <b d g>2 <c e g> | <b d g>2 <c e a> | <b d g>2 <c e a> | <c e g>2 <b d g> |
  <c e g>2 <c e g> | <b d g>2 <b d g> | <c e g>2 <b d g> | <b d g>2 <c e g> |
  <c e g>1 | <b d g>1 |
  \repeat unfold 2 {
    <c e g>2 <c e g> | <b d g>2 <b d g> | <c e g>2 <c e g> | <b d g>2 <b d g> |
    <c e g>2 <c e g> | <b d g>2 <b d g> | <c e g>2 <b d g> | <b d g>2 <c e g> |
  }
  <c e g>1 |
}

bassLine = \relative c {
  \repeat unfold 2 {
    c4 g' c, g' | g, d' g, d' | c g' c, g' | g, d' g,2 |
    c4 g' c, g' | g, d' g, d' | c g' g, d' | g, d' c2 |
  }
  g4 d' c g' | g, d' a' e | g, d' a' e | c g' g,2 |
  c4 g' c, g' | g, d' g, d' | c g' g, d' | g, d' c2 |
  c4 g' c, g' | g, d' g, d' |
  \repeat unfold 2 {
    c4 g' c, g' | g, d' g, d' | c g' c, g' | g, d' g,2 |
    c4 g' c, g' | g, d' g, d' | c g' g, d' | g, d' c2 |
  }
  c1 |
}

groove = \drummode { <bd hh>8 hh <sn hh> hh <bd hh> <bd hh> <sn hh> hh }
fill = \drummode { <bd hh>8 hh <sn hh> hh sn16 sn sn sn tomh8 toml }
drumPart = \drummode {
  R1*4 |
  \repeat unfold 3 { \groove \groove \groove \fill }
  <bd cymc>4 r2. | \groove \groove \fill |
  <bd cymc>8 hh <sn hh> hh <bd hh> hh <sn hh> hh | \groove \groove \groove \groove \groove \fill |
  \groove \groove \groove \fill \groove \groove \groove \fill |
  \repeat unfold 2 { \groove \groove \groove \fill }
  <bd cymc>1 |
}

\score {
  <<
    \new Staff \with { midiInstrument = "flute" instrumentName = "Flute" } { \tempo 4 = 120 \time 4/4 \tune }
    \new Staff \with { midiInstrument = "acoustic grand" instrumentName = "Piano" } { \chordsRh }
    \new Staff \with { midiInstrument = "acoustic bass" instrumentName = "Bass" } { \clef bass \bassLine }
    \new DrumStaff \with { instrumentName = "Drums" } { \drumPart }
  >>
  \midi { }
}
